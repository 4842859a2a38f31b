using System.Buffers;
using System.Text.Json;
using Loopline.Platform.Storage;

namespace Pendra.Manager;

/// <summary>
/// Keeps the player's statistics (<see cref="PlayRecord"/>) from the fares the HUD books: the
/// time played counts every frame the game runs (in the background too, where the trains go on
/// earning), the time away the replayed steps apart from it; a fare paid in a replayed step is
/// money made while away. The record lives in
/// <see cref="FileName"/> beside the save, read when the component is created, written when the
/// app pauses and every <see cref="SaveSeconds"/> of play on a worker thread (not while time away
/// is replayed, as the save is not either). A file that cannot be used is kept aside and the
/// statistics start again.
/// </summary>
public class PlayStatistics : Component
{
    /// <summary>The statistics' file in the data folder.</summary>
    public const string FileName = "Statistics.json";

    /// <summary>The name a file that could not be used is kept under.</summary>
    public const string BrokenFileName = FileName + KeepAside.Suffix;

    /// <summary>Seconds of play between two writes of the file while the app runs.</summary>
    public const float SaveSeconds = 30f;

    private const string What = "the statistics file";

    private const string Tag = "PlayStatistics - Load";

    // One live record per world: the app's world keeps it for the whole run.
    private static readonly WorldSlot<PlayStatistics> Instance = new();

    private readonly ArrayBufferWriter<byte> _json = new(2048);
    private readonly Utf8JsonWriter _writer;
    private BackgroundWrite? _backgroundWrite;
    private Action<float>? _onEarned;
    private UI? _hud;
    private double _nextSave;
    private long _second = -1;
    private bool _countingReplay;

#pragma warning disable IDE1006 // named as the progress record's instance is
    /// <summary>The live statistics of the game scene.</summary>
    public static PlayStatistics? instance { get => Instance.Value; set => Instance.Value = value; }
#pragma warning restore IDE1006

    /// <summary>The record; its figures are the player's.</summary>
    public PlayRecord Record { get; private set; } = new();

    /// <summary>Money from the fares that came in while the last replay of time away ran (or the one running): its replayed steps and the frames it ran behind.</summary>
    public double ReplayEarned { get; private set; }

    /// <summary>Fares collected while the last replay of time away ran (or the one running).</summary>
    public long ReplayFares { get; private set; }

    /// <summary>Money earned in the last minute of play: the sum of the fares of its seconds (in the first minute, of the seconds so far).</summary>
    public double IncomePerMinute
    {
        get
        {
            double sum = 0;
            foreach (var money in Record.recentIncome)
            {
                sum += money;
            }

            return sum;
        }
    }

    /// <summary>Notes that the last loop is complete now, once; returns whether this was the first time.</summary>
    public bool MarkCompleted()
    {
        if (Record.IsCompleted)
        {
            return false;
        }

        Record.completedAfter = Record.timePlayed;
        Save(inBackground: true);
        return true;
    }

    /// <summary>Writes the record now (at once, or on a worker thread).</summary>
    private void Save(bool inBackground)
    {
        _backgroundWrite?.Wait();
        if (_backgroundWrite?.TakeFailure() is { } failure)
        {
            Log.Error($"[PlayStatistics - Save] could not write {World.Data.PathOf(FileName)}: {failure.Message}");
        }

        _json.ResetWrittenCount();
        _writer.Reset(_json);
        Record.WriteTo(_writer);
        if (inBackground)
        {
            _backgroundWrite!.Start(_json.WrittenSpan);
            return;
        }

        try
        {
            World.Data.WriteAllBytes(FileName, _json.WrittenSpan);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PlayStatistics - Save] could not write {World.Data.PathOf(FileName)}: {exception.Message}");
        }
    }

    public PlayStatistics()
    {
        _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
    }

    protected override void OnCreated()
    {
        instance = this;
        _onEarned = OnEarned;

        // Made now rather than at the first write in the background, which comes in the middle of play.
        _backgroundWrite = new BackgroundWrite(World.Data, FileName);
        Load();
        _second = (long)Math.Floor(Record.timePlayed);
        _nextSave = World.Time.UnscaledTime + SaveSeconds;
    }

    protected override void OnUpdate()
    {
        FollowHud();
        var fast = World.FastForward;
        var delta = World.Time.DeltaTime;
        if (fast.InReplayedStep)
        {
            Record.timeAway += delta;
            return;
        }

        if (!fast.IsRunning)
        {
            _countingReplay = false;
        }

        Record.timePlayed += delta;
        MoveToSecond((long)Math.Floor(Record.timePlayed));

        if (World.Time.UnscaledTime >= _nextSave && !fast.IsRunning)
        {
            _nextSave = World.Time.UnscaledTime + SaveSeconds;
            if (_backgroundWrite is not { IsRunning: true })
            {
                Save(inBackground: true);
            }
        }
    }

    protected override void OnAppPaused() => Save(inBackground: false);

    protected override void OnDisabled()
    {
        if (_hud.IsAlive() && _onEarned is not null)
        {
            _hud.Earned -= _onEarned;
        }

        _hud = null;
    }

    protected override void OnDestroyed()
    {
        _backgroundWrite?.Wait();
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Load()
    {
        var folder = World.Data;
        if (!folder.Exists(FileName))
        {
            return;
        }

        PlayRecord? read;
        var damaged = false;
        try
        {
            read = PlayRecord.Read(folder.ReadAllBytes(FileName), out damaged);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PlayStatistics - Load] cannot read {folder.PathOf(FileName)} ({exception.Message}); the statistics start again");
            return;
        }

        if (read is null)
        {
            // The copy's own log line says where it is kept, or that it could not be.
            Log.Error($"[PlayStatistics - Load] {folder.PathOf(FileName)} does not hold statistics; the statistics start again");
            KeepAside.Copy(folder, FileName, What, Tag);
            return;
        }

        if (damaged)
        {
            KeepAside.Copy(folder, FileName, What, Tag);
        }

        Record = read;
    }

    // The HUD may come later than this component or be replaced; the handler follows it.
    private void FollowHud()
    {
        var hud = Managers.uI;
        if (ReferenceEquals(hud, _hud) || _onEarned is null)
        {
            return;
        }

        if (_hud.IsAlive())
        {
            _hud.Earned -= _onEarned;
        }

        _hud = hud;
        if (hud is not null)
        {
            hud.Earned += _onEarned;
        }
    }

    // The seconds of play passed since the last frame start again from nothing in the minute's ring.
    private void MoveToSecond(long second)
    {
        var recent = Record.recentIncome;
        var gap = Math.Min(second - _second, recent.Length);
        for (var i = 1; i <= gap; i++)
        {
            recent[(int)((_second + i) % recent.Length)] = 0;
        }

        _second = second;
    }

    private void OnEarned(float gold)
    {
        var record = Record;
        record.earned += gold;
        record.fares++;
        var fast = World.FastForward;
        if (fast.InReplayedStep)
        {
            record.earnedAway += gold;
            record.faresAway++;
        }
        else
        {
            MoveToSecond((long)Math.Floor(record.timePlayed));
            record.recentIncome[(int)(_second % record.recentIncome.Length)] += gold;
        }

        // The catch-up reports all it saw come in, as its overlay does: the frames it ran behind too.
        if (fast.InReplayedStep || fast.IsRunning)
        {
            if (!_countingReplay)
            {
                _countingReplay = true;
                ReplayEarned = 0;
                ReplayFares = 0;
            }

            ReplayEarned += gold;
            ReplayFares++;
        }
    }
}
