using System.Globalization;
using Loopline.Platform.UI;
using Quorvik.Core.Audio;

namespace Pendra.UI;

/// <summary>
/// The settings panel's two volume sliders, music and effects, 0 to 100 %: each change goes to
/// the audio manager at once (which keeps it in the preference store). The mouse drags a slider;
/// one key picks the slider two others move by <see cref="KeyStep"/> (<see cref="KeyBindings"/>). The sound
/// switch still silences everything whatever the sliders say. Beside them, the button to the
/// statistics panel.
/// </summary>
public class VolumeSliders : Component
{
    /// <summary>How far Left or Right moves the picked slider: 5 %.</summary>
    public const float KeyStep = 0.05f;

    /// <summary>The music's slider.</summary>
    public Slider? music;

    /// <summary>The effects' slider.</summary>
    public Slider? effects;

    /// <summary>The music's percentage.</summary>
    public TextLabel? musicValue;

    /// <summary>The effects' percentage.</summary>
    public TextLabel? effectsValue;

    /// <summary>The marks that show which slider the keys move: music, effects.</summary>
    public SceneObject?[] pickMarks = [];

    /// <summary>Opens the statistics panel.</summary>
    public Button? statisticsButton;

    private bool _wired;
    private int _picked;

    /// <summary>The slider the keys move: 0 music, 1 effects.</summary>
    public int Picked => _picked;

    /// <summary>A volume as the panel shows it: "70 %".</summary>
    public static string Percent(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f)} %");

    protected override void OnEnabled()
    {
        Wire();
        Pick(0);
        Show(music, musicValue, AudioManager.BgmVolume);
        Show(effects, effectsValue, AudioManager.SfxVolume);
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!KeyBindings.AreFree(World))
        {
            return;
        }

        if (KeyBindings.PickVolume.WentDown(input))
        {
            Pick(1 - _picked);
        }

        var step = KeyBindings.VolumeUp.WentDown(input) ? KeyStep : KeyBindings.VolumeDown.WentDown(input) ? -KeyStep : 0f;
        if (step != 0f)
        {
            (_picked == 0 ? music : effects)?.Step(step);
        }

        // A press on a slider picks it for the keys as well.
        if (_picked != 0 && music is { IsPressed: true })
        {
            Pick(0);
        }
        else if (_picked != 1 && effects is { IsPressed: true })
        {
            Pick(1);
        }
    }

    private static void Show(Slider? slider, TextLabel? value, float volume)
    {
        slider?.SetValueWithoutNotify(volume);
        if (value is not null)
        {
            value.Text = Percent(volume);
        }
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        music?.OnValueChanged.AddListener(v =>
        {
            AudioManager.BgmVolume = v;
            Show(null, musicValue, v);
        });
        effects?.OnValueChanged.AddListener(v =>
        {
            AudioManager.SfxVolume = v;
            Show(null, effectsValue, v);
        });
        statisticsButton?.OnClick.AddListener(static () => StatisticsPanel.OpenLive());
    }

    private void Pick(int index)
    {
        _picked = index;
        for (var i = 0; i < pickMarks.Length; i++)
        {
            pickMarks[i]?.SetActive(i == index);
        }
    }
}
