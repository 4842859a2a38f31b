using System.Numerics;
using System.Collections;
using Loopline.Platform.UI;
using Quorvik.BuildTools;

namespace Quorvik.Core;

/// <summary>
/// The loading screen of the first scene: the publisher logo (alone or beside a partner's), a
/// fade, then a gauge that fills while the app's services start. As soon as the app is
/// initialised the next scene loads; the loader survives the change, runs its gauge to full five
/// times faster over the new scene, announces <see cref="OnLoadComplete"/> once and removes itself.
/// </summary>
public class Loader : Component
{
    private const float GaugeSeconds = 5f;
    private const float StartWidth = 15f;

    private static readonly WorldLocal<LoadingState> States = new(static _ => new LoadingState());

    internal RectTransform? _loadingGauge;
    internal SceneObject? _bar;
    internal LogoQuorvikOnly _logoQuorvikOnly = new();
    internal LogoWithPartner _logoWithParnter = new();

    /// <summary>The build index of the scene loaded when the app is ready; 1 unless changed before loading starts.</summary>
    public static int NextSceneIdx { get => States.Value.nextSceneIdx; set => States.Value.nextSceneIdx = value; }

    /// <summary>Whether loading has completed (once per run).</summary>
    public static bool IsDone => States.Value.isDone;

    /// <summary>Fired once when loading is complete; nothing afterwards.</summary>
    public static ListenerEvent? OnLoadComplete
    {
        get => States.Value.onLoadComplete;
        set => States.Value.onLoadComplete = value;
    }

    protected override void OnStarted() => StartTask(Loading());

    private IEnumerator Loading()
    {
        World.KeepAcrossLoads(SceneObject);
        var partner = BuildSetting.PartnerLogo;
        CanvasGroup? shown;
        if (partner is null)
        {
            Show(_logoQuorvikOnly._canvasGroup, true);
            Show(_logoWithParnter._canvasGroup, false);
            shown = _logoQuorvikOnly._canvasGroup;
        }
        else
        {
            Show(_logoQuorvikOnly._canvasGroup, false);
            Show(_logoWithParnter._canvasGroup, true);
            var logo = _logoWithParnter._partner;
            if (logo._mainLogo is { } main)
            {
                main.Sprite = partner;
            }

            foreach (var sub in logo._subLogos)
            {
                sub.Sprite = partner;
            }

            shown = _logoWithParnter._canvasGroup;
        }

        yield return StartTask(CO_Loading(shown));

        var complete = States.Value.onLoadComplete;
        complete?.Invoke();
        complete?.RemoveAllListeners();
        States.Value.onLoadComplete = null;
        States.Value.isDone = true;
        World.Destroy(SceneObject);
    }

    /// <summary>The gauge sequence: hold and fade the logo, fill while the app starts, load the next scene, fill the rest quickly.</summary>
    internal IEnumerator CO_Loading(CanvasGroup? logoCanvasGroup)
    {
        var timer = GaugeSeconds;
        var end = _loadingGauge?.SizeDelta ?? Vector2.Zero;
        var start = new Vector2(StartWidth, end.Y);

        yield return new WaitSeconds(1f);

        var progress = 0f;
        while (progress <= 1f)
        {
            progress += World.Time.DeltaTime;
            if (logoCanvasGroup.IsAlive())
            {
                logoCanvasGroup.Alpha = 1f - progress;
            }

            yield return null;
        }

        _bar?.SetActive(true);
        if (logoCanvasGroup.IsAlive())
        {
            logoCanvasGroup.Alpha = 0f;
        }

        while (!App.IsInitialized)
        {
            timer -= World.Time.DeltaTime;
            UpdateGauge(start, end, timer);
            yield return null;
        }

        // The dispatcher is the world's; switching it off retires this scene's, and the load
        // switches it on again for the next scene, so there is no dispatcher object to destroy.
        World.EventSystem.Enabled = false;

        // The next frame builds the scene: a collection of the young objects now, while the
        // loading screen idles and few of them live, spares it one in the middle of the build,
        // which would have to keep everything made so far and cost many times more.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        World.Scenes.LoadScene(NextSceneIdx);

        while (timer > 0f)
        {
            timer -= 5f * World.Time.DeltaTime;
            UpdateGauge(start, end, timer);
            yield return null;
        }

        if (_loadingGauge is { } gauge && gauge.SceneObject.IsAlive())
        {
            gauge.SizeDelta = end;
        }

        yield return null;
    }

    private static void Show(CanvasGroup? group, bool visible)
    {
        if (!group.IsAlive())
        {
            return;
        }

        group.SceneObject.SetActive(visible);
        group.Alpha = visible ? 1f : 0f;
    }

    private void UpdateGauge(Vector2 start, Vector2 end, float timer)
    {
        if (_loadingGauge is not { } gauge || !gauge.SceneObject.IsAlive())
        {
            return;
        }

        var filled = Math.Clamp(1f - (timer / GaugeSeconds), 0f, 1f);
        gauge.SizeDelta = start + ((end - start) * filled);
    }

    /// <summary>One logo: its main picture and the smaller pictures that repeat it.</summary>
    public sealed class LogoInfo
    {
        internal Image? _mainLogo;
        internal List<Image> _subLogos = [];
    }

    /// <summary>The logo set without a partner.</summary>
    public sealed class LogoQuorvikOnly
    {
        internal CanvasGroup? _canvasGroup;
        internal LogoInfo _quorvik = new();
    }

    /// <summary>The logo set with a partner.</summary>
    public sealed class LogoWithPartner
    {
        internal CanvasGroup? _canvasGroup;
        internal LogoInfo _quorvik = new();
        internal LogoInfo _partner = new();
    }

    // Loading happens once per world (once per run of the app).
    private sealed class LoadingState
    {
        public bool isDone;
        public ListenerEvent? onLoadComplete = new("[Loader - OnLoadComplete]");
        public int nextSceneIdx = 1;
    }
}
