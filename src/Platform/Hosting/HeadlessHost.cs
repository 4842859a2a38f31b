using System.Numerics;
using Loopline.Platform.Input;

namespace Loopline.Platform.Hosting;

/// <summary>
/// Runs a world without a window: steps frames at a fixed frame time, as fast as the machine
/// allows, with scripted input (taps, drags, pinches, keys, typing). Tests and benchmarks use it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame _input = new();
    private readonly HashSet<Key> _pressedOnce = [];
    private readonly List<char> _typedOnce = [];

    /// <summary>A host for <paramref name="world"/> stepping <paramref name="frameTime"/> seconds per frame.</summary>
    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    /// <summary>The world this host runs.</summary>
    public World World { get; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Whether the app asked to quit or was closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Steps <paramref name="frames"/> frames with the current scripted input.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !IsClosed; i++)
        {
            StepOnce();
        }
    }

    /// <summary>Steps as many frames as make up <paramref name="seconds"/> of real time (rounded to the nearest frame).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds (checked after each frame) or <paramref name="maxFrames"/> have run; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !IsClosed; i++)
        {
            StepOnce();
            if (condition())
            {
                return true;
            }
        }

        return condition();
    }

    /// <summary>Puts finger <paramref name="fingerId"/> down at a screen point (pixels, origin at the lower left); it stays down until released. The mouse's finger moves the mouse too.</summary>
    public void PointerDown(Vector2 screenPoint, int fingerId = 0)
    {
        PointerUp(fingerId);
        _input.Pointers.Add((fingerId, screenPoint));
        MoveMouseWith(fingerId, screenPoint);
    }

    /// <summary>Moves a finger that is down.</summary>
    public void PointerMove(Vector2 screenPoint, int fingerId = 0)
    {
        for (var i = 0; i < _input.Pointers.Count; i++)
        {
            if (_input.Pointers[i].FingerId == fingerId)
            {
                _input.Pointers[i] = (fingerId, screenPoint);
                MoveMouseWith(fingerId, screenPoint);
            }
        }
    }

    /// <summary>Moves the mouse without pressing anything.</summary>
    public void MoveMouse(Vector2 screenPoint) => _input.MousePosition = screenPoint;

    /// <summary>Lifts a finger.</summary>
    public void PointerUp(int fingerId = 0) => _input.Pointers.RemoveAll(p => p.FingerId == fingerId);

    /// <summary>A short touch: one frame down at the point, then one frame released.</summary>
    public void Tap(Vector2 screenPoint, int fingerId = 0)
    {
        PointerDown(screenPoint, fingerId);
        Step();
        PointerUp(fingerId);
        Step();
    }

    /// <summary>A one-finger drag from one point to another over <paramref name="frames"/> frames of movement, then released.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int fingerId = 0)
    {
        PointerDown(from, fingerId);
        Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames), fingerId);
            Step();
        }

        PointerUp(fingerId);
        Step();
    }

    /// <summary>A two-finger pinch about <paramref name="center"/>, the fingers' distance going from one value to another, then both released.</summary>
    public void Pinch(Vector2 center, float startDistance, float endDistance, int frames = 10)
    {
        var axis = new Vector2(0.5f, 0f);
        PointerDown(center - (axis * startDistance), 0);
        PointerDown(center + (axis * startDistance), 1);
        Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            var d = startDistance + ((endDistance - startDistance) * i / frames);
            PointerMove(center - (axis * d), 0);
            PointerMove(center + (axis * d), 1);
            Step();
        }

        PointerUp(0);
        PointerUp(1);
        Step();
    }

    /// <summary>Holds a key down until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => _input.KeysHeld.Add(key);

    /// <summary>Releases a held key.</summary>
    public void ReleaseKey(Key key) => _input.KeysHeld.Remove(key);

    /// <summary>Presses and releases a key within the next frame, then steps that frame.</summary>
    public void PressKey(Key key)
    {
        _pressedOnce.Add(key);
        Step();
    }

    /// <summary>Types <paramref name="text"/> within the next frame, then steps that frame (control keys such as Backspace are pressed with <see cref="PressKey"/>).</summary>
    public void TypeText(string text)
    {
        _typedOnce.AddRange(text);
        Step();
    }

    /// <summary>Turns the wheel in the next frame, then steps that frame.</summary>
    public void Scroll(float notches)
    {
        _input.Wheel = notches;
        Step();
    }

    /// <summary>Sends the app to the background (components get "paused"), as focus loss would.</summary>
    public void Pause()
    {
        World.SetFocused(false);
        World.SendAppPaused();
    }

    /// <summary>Brings the app back (components get "resumed").</summary>
    public void Resume()
    {
        World.SetFocused(true);
        World.SendAppResumed();
    }

    /// <summary>Closes the app the way a window close does: "paused", saving preferences, then quit.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        World.SendAppPaused();
        World.Preferences.Save();
        IsClosed = true;
    }

    private void MoveMouseWith(int fingerId, Vector2 screenPoint)
    {
        if (fingerId == PointerMapper.MouseFingerId)
        {
            _input.MousePosition = screenPoint;
        }
    }

    private void StepOnce()
    {
        _input.KeysPressed.Clear();
        _input.KeysPressed.UnionWith(_pressedOnce);
        _pressedOnce.Clear();
        _input.TypedText.Clear();
        _input.TypedText.AddRange(_typedOnce);
        _typedOnce.Clear();
        World.Step(FrameTime, _input);
        _input.Wheel = 0f;
        if (World.App.IsQuitRequested)
        {
            Close();
        }
    }
}
