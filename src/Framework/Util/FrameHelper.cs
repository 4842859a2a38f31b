using System.Globalization;
using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.Core;

namespace Quorvik.Util;

/// <summary>
/// Measures the frame rate: the rate of the last frame, its minimum and maximum, and optionally a
/// moving average over a fixed number of frames, announcing when the average moves by a whole
/// frame per second. While <see cref="Visible"/>, three lines of figures show in the top-left
/// corner of the screen's safe area, over everything else. All state is static (kept per world); a
/// helper component, made on the first <see cref="Init"/>, does the work each frame.
/// </summary>
public static class FrameHelper
{
    private const float ResetMinFps = 300f;

    private static readonly WorldLocal<Figures> States = new(static _ => new Figures());

    /// <summary>Whether the overlay shows.</summary>
    public static bool Visible { get => State.visible; set => State.visible = value; }

    /// <summary>How far down from the top of the screen the overlay's text reaches, in pixels, as last laid out (0 while it is hidden), so a screen can keep its own controls clear of it.</summary>
    public static float OverlayBottom { get => State.overlayBottom; private set => State.overlayBottom = value; }

    /// <summary>The rate of the last frame.</summary>
    public static float FPS { get => State.fps; set => State.fps = value; }

    /// <summary>The lowest rate seen.</summary>
    public static float MinFPS { get => State.minFPS; set => State.minFPS = value; }

    /// <summary>The highest rate seen.</summary>
    public static float MaxFPS { get => State.maxFPS; set => State.maxFPS = value; }

    /// <summary>The average last announced.</summary>
    public static float OldAvgFPS { get => State.oldAvgFPS; set => State.oldAvgFPS = value; }

    /// <summary>The current moving average.</summary>
    public static float AvgFPS { get => State.avgFPS; set => State.avgFPS = value; }

    /// <summary>Whether the average window has been filled once.</summary>
    public static bool ValidAvgFPS { get => State.validAvgFPS; set => State.validAvgFPS = value; }

    private static Figures State => States.Value;

    /// <summary>
    /// Stores the settings and, the first time (or when the helper has gone with its world), makes the
    /// helper object "[FrameHelper]" in the app world, kept across scene loads.
    /// </summary>
    public static void Init(bool useAvg = false, int avgCount = 10)
    {
        if (!AppWorld.IsBound)
        {
            Log.Error("[FrameHelper.Init] 프레임 헬퍼 오브젝트를 생성하지 못했습니다.");
            return;
        }

        State.useAvg = useAvg;
        State.avgCount = avgCount;
        if (State.comp.IsAlive())
        {
            return;
        }

        var world = AppWorld.Current;
        var host = world.CreateUiObject("[FrameHelper]");
        world.KeepAcrossLoads(host);
        State.comp = host.AddComponent<_Comp>();
    }

    /// <summary>Restarts the last, minimum and maximum rates.</summary>
    public static void Clear()
    {
        FPS = 0f;
        MaxFPS = 0f;
        MinFPS = ResetMinFps;
    }

    /// <summary>Adds a listener of the average event.</summary>
    public static void AddOnChangeFrameListener(Action<float> listener) => State.onChangeFrameAction.AddListener(listener);

    /// <summary>Removes a listener of the average event.</summary>
    public static void RemoveOnChangeFrameListener(Action<float> listener) => State.onChangeFrameAction.RemoveListener(listener);

    /// <summary>Removes every listener of the average event.</summary>
    public static void RemoveallOnChangeFrameListeners() => State.onChangeFrameAction.RemoveAllListeners();

    /// <summary>A rate rounded to one decimal place (halves to even), in its shortest form.</summary>
    internal static string FormatRate(float value) =>
        ((float)Math.Round(value, 1, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Measures each frame and keeps the overlay's three labels.</summary>
    private sealed class _Comp : Component
    {
        private const float FontSize = 30f;
        private const float Margin = 15f;
        private const float LineStep = 0.0225f;

        // A line of text is a little taller than its font size.
        private const float TextLineHeight = 1.25f;
        private static readonly Color Yellow = new(1f, 0.92f, 0.016f);
        private static readonly Color Red = new(1f, 0f, 0f);
        private static readonly Color Green = new(0f, 1f, 0f);

        private float _temp;
        private bool _useAvg;
        private List<float>? _avgFpsList;
        private int _avgIndex;
        private float _sumFps;

        private Canvas? _canvas;
        private SceneObject? _panel;
        private TextLabel? _first;
        private TextLabel? _min;
        private TextLabel? _max;

        protected override void OnCreated()
        {
            _canvas = SceneObject.AddComponent<Canvas>();
            _canvas.SortOrder = short.MaxValue;
            _panel = World.CreateUiObject("Figures", Transform);
            var panel = (RectTransform)_panel.Transform;
            panel.AnchorMin = Vector2.Zero;
            panel.AnchorMax = Vector2.One;
            panel.SizeDelta = Vector2.Zero;
            _first = AddLabel("Rate");
            _min = AddLabel("Minimum");
            _max = AddLabel("Maximum");
            _panel.SetActive(false);
        }

        protected override void OnStarted()
        {
            _useAvg = State.useAvg && State.avgCount > 0;
            if (_useAvg)
            {
                _avgFpsList = new List<float>(new float[State.avgCount]);
                _avgIndex = 0;
                _sumFps = 0f;
            }
        }

        protected override void OnUpdate()
        {
            Measure();
            ShowOverlay();
        }

        private void Measure()
        {
            _temp = World.Time.UnscaledDeltaTime;

            // A frame that took no time has no rate; its infinity would stay in the window's sum for good.
            if (!(_temp > 0f))
            {
                return;
            }

            FPS = 1f / _temp;
            if (FPS > MaxFPS)
            {
                MaxFPS = FPS;
            }

            if (FPS < MinFPS)
            {
                MinFPS = FPS;
            }

            if (!State.useAvg || State.avgCount <= 0 || _avgFpsList is null)
            {
                return;
            }

            var window = _avgFpsList.Count;
            _sumFps -= _avgFpsList[_avgIndex];
            _avgFpsList[_avgIndex] = FPS;
            _sumFps += FPS;
            AvgFPS = _sumFps / window;

            _avgIndex++;
            if (_avgIndex >= window)
            {
                _avgIndex = 0;
                if (!ValidAvgFPS)
                {
                    Clear();
                    ValidAvgFPS = true;
                    OldAvgFPS = AvgFPS;
                }
            }

            if (ValidAvgFPS && MathF.Abs(OldAvgFPS - AvgFPS) >= 1f)
            {
                OldAvgFPS = AvgFPS;
                State.onChangeFrameAction.Invoke(AvgFPS);
            }
        }

        private void ShowOverlay()
        {
            if (_panel is null || _canvas is null || _first is null || _min is null || _max is null)
            {
                return;
            }

            if (_panel.ActiveSelf != Visible)
            {
                _panel.SetActive(Visible);
            }

            if (!Visible)
            {
                OverlayBottom = 0f;
                return;
            }

            // One canvas unit is one pixel, as the overlay is laid out in screen pixels.
            var screen = World.Screen;
            float w = screen.Width;
            float h = screen.Height;
            _canvas.ReferenceResolution = new Vector2(w, h);
            var safe = screen.SafeArea;
            var top = MathF.Abs(safe.Height - h) < 0.5f ? 0f : h - safe.Y - safe.Height;
            var size = new Vector2(0.1f * w, 0.02f * h);
            Place(_first, top + Margin, size);
            Place(_min, top + Margin + (LineStep * h), size);
            Place(_max, top + Margin + (2f * LineStep * h), size);
            OverlayBottom = top + Margin + (2f * LineStep * h) + (FontSize * TextLineHeight);

            if (_useAvg)
            {
                _first.Color = Yellow;
                _first.Text = FormatRate(AvgFPS) + " FPS (AVG)";
            }
            else
            {
                _first.Color = Color.Black;
                _first.Text = FormatRate(FPS) + " FPS";
            }

            _min.Text = FormatRate(MinFPS) + " FPS (MIN)";
            _max.Text = FormatRate(MaxFPS) + " FPS (MAX)";
            _min.Color = Red;
            _max.Color = Green;
        }

        private TextLabel AddLabel(string name)
        {
            // Placed from the top left corner; its size and place follow the screen in Place.
            var rect = UiBuild.Rect(World, name, _panel!.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
            return UiBuild.Write(rect, string.Empty, FontSize, alignment: TextAlignment.TopLeft);
        }

        private static void Place(TextLabel label, float y, Vector2 size)
        {
            var rect = label.RectTransform;
            rect.AnchoredPosition = new Vector2(Margin, -y);
            rect.SizeDelta = size;
        }
    }

    // The figures of one world: the app's world has them for its whole run.
    private sealed class Figures
    {
        public _Comp? comp;
        public bool useAvg;
        public int avgCount;
        public OnChangeFrameAction onChangeFrameAction = new();
        public bool visible;
        public float overlayBottom;
        public float fps;
        public float minFPS = float.MaxValue;
        public float maxFPS;
        public float oldAvgFPS;
        public float avgFPS;
        public bool validAvgFPS;
    }
}
