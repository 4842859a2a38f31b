using System.Collections;
using System.Collections.Concurrent;
using Loopline.Platform.Services;
using Quorvik.BuildTools;

namespace Quorvik.Core;

/// <summary>
/// Starts the app. Sits in the first scene, survives every scene load and exists once per
/// process (once per world). On creation it loads the user profile, sets the log filter and frame
/// rate, becomes the single instance and installs the error capture; then a start sequence brings up the
/// services a frame or two apart (social, purchases, audio, advertiser tracking, analytics),
/// marks the app initialised in frame 8 and checks the app-analytics dependencies (at most 15 s).
/// It keeps the interface language under "sa_l" and reports the app active again after a pause
/// of more than five seconds.
/// </summary>
public class App : Component
{
    /// <summary>The interface language when none is stored: English.</summary>
    public const SystemLanguage DEFAULT_LAN = SystemLanguage.English;

    /// <summary>The preference key of the interface language.</summary>
    public const string LanguageKey = "sa_l";

    private const float DependencyCheckSeconds = 15f;
    private const double ReactivationSeconds = 5.0;

    // The app exists once per world (the app has one world for its whole run); a new world starts without one.
    private static readonly WorldSlot<App> Singleton = new();
    private static readonly WorldLocal<StartState> States = new(static _ => new StartState());
    private static readonly WorldSlot<Func<DateTime>> ClockOverride = new();

    private bool _isInitialized;
    private SlackLogger? _slack;
    private DateTime _pausedTime;

    // Errors logged on other threads wait here for the main thread, where reports start their tasks.
    private readonly ConcurrentQueue<(string Condition, string StackTrace)> _offThreadReports = new();
    private int _mainThread;
    private LogRelay? _logRelay;

    /// <summary>The one live instance.</summary>
    public static App? singleton { get => Singleton.Value; set => Singleton.Value = value; }

    /// <summary>The local time the pause rule measures by (a test supplies its own clock for its world).</summary>
    internal static Func<DateTime> Now { get => ClockOverride.Value ?? LocalNow; set => ClockOverride.Value = value; }

    /// <summary>The running start sequence (empty on a copy that destroyed itself).</summary>
    internal TaskHandle StartSequenceTask { get; private set; }

    /// <summary>The interface language, read once from the preference store; setting it stores it when it changes.</summary>
    public static SystemLanguage Language
    {
        get
        {
            if (States.Value.language == SystemLanguage.Unknown)
            {
                var stored = AppWorld.Current.Preferences.GetInt(LanguageKey, (int)DEFAULT_LAN);
                States.Value.language = Enum.IsDefined((SystemLanguage)stored) ? (SystemLanguage)stored : DEFAULT_LAN;
            }

            return States.Value.language;
        }

        set
        {
            if (value == States.Value.language)
            {
                return;
            }

            States.Value.language = value;
            AppWorld.Current.Preferences.SetInt(LanguageKey, (int)value);
        }
    }

    /// <summary>A log filter chosen by the launcher (a command-line flag); it wins over the build's, which is errors only in a release build.</summary>
    public static LogLevel? LogFilterOverride { get; set; }

    /// <summary>Whether a live instance has brought up every service.</summary>
    public static bool IsInitialized => singleton.IsAlive() && singleton._isInitialized;

    /// <summary>Starts a task on the live instance; such tasks outlive scene loads. Without an instance nothing starts.</summary>
    public static new TaskHandle StartTask(IEnumerator task)
    {
        if (!singleton.IsAlive())
        {
            Log.Warning("[App - StartTask] there is no app instance to run the task on");
            return default;
        }

        return ((Component)singleton).StartTask(task);
    }

    /// <summary>Stops a task started by <see cref="StartTask(IEnumerator)"/>.</summary>
    public static void CancelTask(TaskHandle handle)
    {
        if (singleton.IsAlive())
        {
            singleton.StopTask(handle);
        }
    }

    /// <summary>Activates the live instance's object and keeps it across scene loads.</summary>
    public static void RegistDontDestroy()
    {
        if (!singleton.IsAlive())
        {
            return;
        }

        singleton.SceneObject.SetActive(true);
        singleton.World.KeepAcrossLoads(singleton.SceneObject);
    }

    /// <summary>Creates the chat reporter in development builds and hooks the log in every build.</summary>
    public void InitErrorSender()
    {
        if (BuildSetting.IS_DEV)
        {
            _slack = new SlackLogger();
            var app = World.App;
            _slack.SetupAdditionalData("Device Name", app.DeviceName ?? string.Empty);
            _slack.SetupAdditionalData("Device Model", app.DeviceModel ?? string.Empty);
            _slack.SetupAdditionalData("Operating System", app.OperatingSystem ?? string.Empty);
        }

        _logRelay ??= new LogRelay(this);
        Log.MessageLogged += _logRelay.Forward;
    }

    /// <summary>Forwards errors and exceptions to the crash reporter and, in development builds, to the chat reporter.</summary>
    public void LogMessageReceiver(string condition, string stackTrace, LogLevel type)
    {
        if (type is not (LogLevel.Error or LogLevel.Exception))
        {
            return;
        }

        World.Services.CrashReporter.Log(condition + stackTrace);
        if (_slack is null)
        {
            return;
        }

        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            _slack.SendToRemote(condition, stackTrace);
        }
        else
        {
            _offThreadReports.Enqueue((condition, stackTrace));
        }
    }

    /// <summary>The app-analytics dependency check: waits for its answer at most 15 seconds of frame time.</summary>
    public IEnumerator InitAppAnalytics()
    {
        var waiting = true;
        var succeeded = false;
        var timer = DependencyCheckSeconds;
        World.Services.AppAnalytics.CheckDependenciesAsync().ContinueWith(check =>
        {
            // Runs on the thread that completes the check (a worker of the SDK): it only sets the flags,
            // which this task reads on the main thread (a chat report of its error starts there too).
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Unavailable;
            if (status != DependencyStatus.Available)
            {
                Log.Error($"[App - InitAppAnalytics] Could not resolve all app analytics dependencies: {status}");
            }
            else
            {
                Volatile.Write(ref succeeded, true);
            }

            Volatile.Write(ref waiting, false);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);

        while (Volatile.Read(ref waiting))
        {
            timer -= World.Time.DeltaTime;
            if (timer < 0f)
            {
                yield break;
            }

            yield return null;
        }

        yield return null;
    }

    protected override void OnCreated()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        AppWorld.Bind(World);
        User.Init();
        if (LogFilterOverride is { } chosen)
        {
            Log.Filter = chosen;
        }
        else if (!BuildSetting.IS_DEV)
        {
            Log.Filter = LogLevel.Error;
        }

        _isInitialized = false;
        World.App.TargetFrameRate = 60;
        if (!singleton.IsAlive())
        {
            singleton = this;
        }
        else if (singleton != this)
        {
            World.Destroy(SceneObject);
        }

        InitErrorSender();
    }

    protected override void OnStarted()
    {
        if (singleton == this)
        {
            StartSequenceTask = base.StartTask(StartSequence());
        }
    }

    protected override void OnUpdate()
    {
        while (_offThreadReports.TryDequeue(out var report))
        {
            _slack?.SendToRemote(report.Condition, report.StackTrace);
        }
    }

    protected override void OnDestroyed()
    {
        if (_logRelay is not null)
        {
            Log.MessageLogged -= _logRelay.Forward;
        }

        if (singleton == this)
        {
            singleton = null;
        }
    }

    protected override void OnAppPaused() => _pausedTime = Now();

    protected override void OnAppResumed()
    {
        var social = World.Services.Social;
        if ((Now() - _pausedTime).TotalSeconds > ReactivationSeconds && _isInitialized && social.IsInitialized)
        {
            social.ActivateApp();
        }
    }

    private IEnumerator StartSequence()
    {
        RegistDontDestroy();
        yield return null;

        if (!States.Value.initFB)
        {
            var social = World.Services.Social;
            if (social.IsInitialized)
            {
                social.ActivateApp();
            }
            else
            {
                social.Init(social.ActivateApp);
            }

            States.Value.initFB = true;
        }

        yield return null;

        PaymentManager.Initialize();
        Audio.AudioManager.Init(64, 64, 32);
        yield return null;
        yield return null;

        World.Services.Social.SetAdvertiserTrackingEnabled(true);
        yield return null;
        yield return null;

        Analytics.Init();
        yield return null;
        yield return null;

        _isInitialized = true;
        yield return null;
        yield return null;

        yield return base.StartTask(InitAppAnalytics());
    }

    private static DateTime LocalNow() => DateTime.Now;

    // The log is the process's: the app takes the lines logged in its own world (everything the app's
    // code and its tasks do runs there), not those of another world running beside it.
    private void OnMessageLogged(LogEntry entry)
    {
        if (!ReferenceEquals(World.Current, World))
        {
            return;
        }

        LogMessageReceiver(entry.Message, entry.StackTrace, entry.Level);
    }

    // The log holds its hooks for the process; through this relay it holds the app only weakly, so
    // the app of a world that was dropped without being destroyed (a finished test's) is let go.
    private sealed class LogRelay(App app)
    {
        private readonly WeakReference<App> _app = new(app);

        public void Forward(LogEntry entry)
        {
            if (_app.TryGetTarget(out var target))
            {
                target.OnMessageLogged(entry);
            }
            else
            {
                Log.MessageLogged -= Forward;
            }
        }
    }

    private sealed class StartState
    {
        public SystemLanguage language = SystemLanguage.Unknown;
        public bool initFB;
    }
}
