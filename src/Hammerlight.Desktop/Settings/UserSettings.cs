namespace Hammerlight.Desktop.Settings;

/// <summary>What the player can change on this machine; kept in the config folder as JSON.</summary>
public sealed class UserSettings
{
    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>Whole-pixel scale of the 320x180 world; 0 picks the largest that fits.</summary>
    public int Scale { get; set; }

    public bool OnScreenControls { get; set; }

    /// <summary>Action name → key names (MonoGame <c>Keys</c>).</summary>
    public Dictionary<string, List<string>> Keys { get; set; } = new();

    /// <summary>Action name → gamepad button names (MonoGame <c>Buttons</c>).</summary>
    public Dictionary<string, List<string>> Pad { get; set; } = new();

    /// <summary>Brings hand-edited values back into range so the game never runs on nonsense.</summary>
    public void Clamp()
    {
        MasterVolume = Unit(MasterVolume);
        MusicVolume = Unit(MusicVolume);
        EffectsVolume = Unit(EffectsVolume);
        Scale = Math.Clamp(Scale, 0, 16);
        Keys ??= new();
        Pad ??= new();
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
