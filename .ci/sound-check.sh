#!/usr/bin/env bash
# Sound check of the desktop window: starts a private PulseAudio server whose only output is a
# null sink (a sound card that plays into a recording), runs the game in a window from saves that
# earn fares, records what it plays and checks the recordings: with the sound switch on there is
# sound, with the fare chimes' bright notes in it; with the switch off, silence; with the effects'
# volume at 0 the music alone, no chimes; with the music's at 0 the chimes still; while time away
# is caught up, the music alone, no louder and with no more chimes than normal play; after a short
# catch-up, the music plays on from where it is instead of starting over from the top.
# Stops the server it started, by its process id.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

for tool in pulseaudio pactl parec sox xvfb-run dotnet; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "sound: $tool is not available" >&2
        exit 1
    fi
done

work=$(mktemp -d)
server=""
stop_server() {
    if [[ -n "$server" ]]; then
        kill "$server" 2>/dev/null || true
        # The server removes its runtime files as it goes: wait for it before clearing the folder.
        for _ in $(seq 50); do
            kill -0 "$server" 2>/dev/null || break
            sleep 0.1
        done
    fi
    rm -rf "$work" 2>/dev/null || true
}
trap stop_server EXIT

export XDG_RUNTIME_DIR="$work/runtime"
mkdir -m 700 "$XDG_RUNTIME_DIR"
pulseaudio -n --daemonize=yes --exit-idle-time=-1 --log-target=stderr \
    --load="module-null-sink sink_name=out" --load=module-native-protocol-unix 2>"$work/pulse.log"
for _ in $(seq 50); do
    [[ -s "$XDG_RUNTIME_DIR/pulse/pid" ]] && pactl info >/dev/null 2>&1 && break
    sleep 0.1
done
server=$(cat "$XDG_RUNTIME_DIR/pulse/pid" 2>/dev/null || true)
if [[ -z "$server" ]] || ! pactl info >/dev/null 2>&1; then
    echo "sound: the PulseAudio server did not start:" >&2
    cat "$work/pulse.log" >&2
    exit 1
fi

dotnet build src/Loopline -c Release -warnaserror -v quiet -nologo >/dev/null

# Plays 8 seconds (FRAMES frames when set) of a loop with five cars and three stations (or, for the world "full", of the third
# loop with seven cars and four stations) from the given sound switch, preferences and launch options,
# when given; writes the recording's RMS, the loudest sample and the RMS of its 2.3-3 kHz band (where
# only the effects' bright notes lie), and the RMS of its 60-180 Hz band (the music's bass notes), to
# NAME.result. The band's RMS tells chimes from none when music plays: the music's own onsets leave a
# few loud samples in the band.
listen() {
    local name=$1 sound=$2 preferences=${3:-} world=${4:-small}
    shift $(($# < 4 ? $# : 4))
    local level=1 train=5 station=3 speed=5 frames=${FRAMES:-480}
    if [[ $world == full ]]; then
        level=3 train=7 station=4 speed=7
    fi
    mkdir -p "$work/$name"
    printf '{ "isSound": %s, "isHaptic": true, "level": %s, "money": 0, "train": %s, "station": %s, "speed": %s, "getGold": 25 }' \
        "$sound" "$level" "$train" "$station" "$speed" >"$work/$name/Load.json"
    if [[ -n "$preferences" ]]; then
        printf '%s' "$preferences" >"$work/$name/prefs.json"
    fi
    local attempt status
    for attempt in 1 2 3; do
        parec -d out.monitor --format=s16le --rate=22050 --channels=1 >"$work/$name.raw" &
        local recorder=$!
        status=0
        xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run --project src/Loopline -c Release --no-build -- \
            --frames "$frames" --data-dir "$work/$name" "$@" 2>"$work/$name.log" >/dev/null || status=$?
        kill "$recorder"
        wait "$recorder" 2>/dev/null || true
        # 3: no window could be opened (a virtual display taken by another run at the same moment); try again.
        ((status == 3)) || break
    done
    if ((status != 0)); then
        echo "sound: the game exited with status $status:" >&2
        cat "$work/$name.log" >&2
        exit 1
    fi
    if grep -q "no audio device" "$work/$name.log"; then
        echo "sound: the game found no audio device beside the null sink" >&2
        exit 1
    fi
    local rms peak band bass
    rms=$(sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/$name.raw" -n stat 2>&1 | awk '/^RMS +amplitude/ {print $3}')
    peak=$(sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/$name.raw" -n sinc 2300-3000 stat 2>&1 | awk '/^Maximum amplitude/ {print $3}')
    band=$(sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/$name.raw" -n sinc 2300-3000 stat 2>&1 | awk '/^RMS +amplitude/ {print $3}')
    bass=$(sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/$name.raw" -n sinc 60-180 stat 2>&1 | awk '/^RMS +amplitude/ {print $3}')
    echo "$rms $peak $band $bass" >"$work/$name.result"
}

listen on true
read -r on_rms on_chimes on_band _ <"$work/on.result"
echo "sound: switch on: RMS $on_rms, chime band peak $on_chimes, RMS $on_band"
listen off false
read -r off_rms off_chimes _ _ <"$work/off.result"
echo "sound: switch off: RMS $off_rms, chime band peak $off_chimes"

awk -v rms="$on_rms" -v chimes="$on_chimes" 'BEGIN { exit !(rms > 0.01 && chimes > 0.005) }' || {
    echo "sound: with the sound switch on the game was not heard (or without its fare chimes)" >&2
    exit 1
}
awk -v rms="$off_rms" 'BEGIN { exit !(rms < 0.0005) }' || {
    echo "sound: with the sound switch off the game was heard" >&2
    exit 1
}
listen effects0 true '{ "VolumeSFX": { "type": "float", "value": 0 } }'
read -r effects0_rms effects0_chimes effects0_band _ <"$work/effects0.result"
echo "sound: effects at 0 %: RMS $effects0_rms, chime band peak $effects0_chimes, RMS $effects0_band"
listen music0 true '{ "VolumeBGM": { "type": "float", "value": 0 } }'
read -r music0_rms music0_chimes music0_band _ <"$work/music0.result"
echo "sound: music at 0 %: RMS $music0_rms, chime band peak $music0_chimes, RMS $music0_band"

awk -v rms="$effects0_rms" -v band="$effects0_band" -v on="$on_band" 'BEGIN { exit !(rms > 0.005 && band < on / 20) }' || {
    echo "sound: with the effects' volume at 0 the chimes were heard, or the music was not" >&2
    exit 1
}
awk -v chimes="$music0_chimes" -v band="$music0_band" -v on="$on_band" 'BEGIN { exit !(chimes > 0.005 && band > on / 2) }' || {
    echo "sound: with the music's volume at 0 the chimes went quiet too" >&2
    exit 1
}

# Time away is replayed behind an overlay at thousands of game seconds per second; the fares of the
# replayed steps must not reach the device (a rattle of cut-off pops that drowns the music), while the
# music plays on. Eight hours away keep the catch-up running for the whole recording, which is held
# against normal play of the same world.
listen full true '' full
read -r full_rms _ full_band full_bass <"$work/full.result"
echo "sound: the third loop in play: RMS $full_rms, chime band RMS $full_band, music band RMS $full_bass"
away=$(date -u -d '8 hours ago' +%Y-%m-%dT%H:%M:%S.0000000+00:00)
listen catchup true "{ \"offline_last_save\": { \"type\": \"string\", \"value\": \"$away\" } }" full --offline --log-level info
read -r catchup_rms _ catchup_band catchup_bass <"$work/catchup.result"
echo "sound: the third loop catching up with 8 h away: RMS $catchup_rms, chime band RMS $catchup_band, music band RMS $catchup_bass"
if ! grep -q "\[OfflineProgress\] away for" "$work/catchup.log"; then
    echo "sound: the time away was not replayed:" >&2
    cat "$work/catchup.log" >&2
    exit 1
fi
if grep -q "Need more SFX's Source" "$work/catchup.log"; then
    echo "sound: the catch-up ran out of effect sources" >&2
    exit 1
fi
awk -v rms="$catchup_rms" -v band="$catchup_band" -v bass="$catchup_bass" \
    -v play_rms="$full_rms" -v play_band="$full_band" -v play_bass="$full_bass" \
    'BEGIN { exit !(bass > play_bass / 2 && band <= play_band && rms <= play_rms) }' || {
    echo "sound: the catch-up did not sound like the music alone (music faint, or chimes or pops above normal play)" >&2
    exit 1
}
# The game runs ahead of the device through a catch-up, so at its end the game's place in the music is
# not the device's. A minute and a half away puts the game's end of the track a few seconds into play:
# the music must play on there, its second bar (A minor, bass A2 110 Hz) coming 4 s after it began,
# not the opening bar again (C major, bass C3 131 Hz). Two windows of the second bar are listened to.
away=$(date -u -d '90 seconds ago' +%Y-%m-%dT%H:%M:%S.0000000+00:00)
FRAMES=660 listen short true "{ \"offline_last_save\": { \"type\": \"string\", \"value\": \"$away\" }, \"VolumeSFX\": { \"type\": \"float\", \"value\": 0 } }" full --offline --log-level info
if ! grep -q "\[OfflineProgress\] caught up with" "$work/short.log"; then
    echo "sound: the short time away was not caught up:" >&2
    cat "$work/short.log" >&2
    exit 1
fi
# The RMS of a bass band over 0.6 s from AT seconds after the music began (0 when the recording is shorter).
bar_bass() {
    local band=$1 at=$2
    sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/short.raw" -n silence 1 0.01 0.3% sinc -n 8192 "$band" trim "$at" 0.6 stat 2>&1 |
        awk '/^RMS +amplitude/ { value = $3 } END { print (value == "" || value == "-nan" ? 0 : value) }'
}
for at in 4.8 6.6; do
    opening=$(bar_bass 125-137 "$at")
    second=$(bar_bass 104-116 "$at")
    echo "sound: $at s into the music after a short catch-up: opening bar's bass RMS $opening, second bar's $second"
    awk -v opening="$opening" -v second="$second" 'BEGIN { exit !(opening <= second) }' || {
        echo "sound: the music started over from the top after a short catch-up" >&2
        exit 1
    }
done
echo "sound: passed"
