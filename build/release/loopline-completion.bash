# Bash completion for Loopline's options and their values: source this file, or copy it to
# ~/.local/share/bash-completion/completions/Loopline. The game answers the shell itself (its
# "[suggest:POSITION]" request), so the completions always match the game's own options.
_loopline() {
    local IFS=$'\n'
    local words
    words=$("${COMP_WORDS[0]}" "[suggest:${COMP_POINT}]" "$COMP_LINE" 2>/dev/null) || return
    COMPREPLY=($(compgen -W "$words" -- "${COMP_WORDS[COMP_CWORD]}"))
}
complete -o default -F _loopline Loopline ./Loopline
