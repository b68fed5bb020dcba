using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop.Settings;

/// <summary>What the player can change on this machine; kept in the config folder as JSON.</summary>
public sealed class UserSettings
{
    /// <summary>The smallest window the game lets itself be dragged to: the world at ×2.</summary>
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>The window's size when not fullscreen, kept so a trip to fullscreen and back (or a restart) returns to it.</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Whole-pixel scale of the 320x180 world; 0 picks the largest that fits.</summary>
    public int Scale { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Camera shake: "Full", "Reduced" or "Off".</summary>
    public ShakeLevel Shake { get; set; } = ShakeLevel.Full;

    /// <summary>Hurt flashes and bright flashes drawn softer.</summary>
    public bool ReducedFlashes { get; set; }

    /// <summary>The gamepad rumbles when the knight is hit.</summary>
    public bool Rumble { get; set; } = true;

    /// <summary>Assist: the game's speed in percent (100, 90, 80, 70 or 50).</summary>
    public int GameSpeed { get; set; } = 100;

    /// <summary>Assist: hearts do not drop; a pit puts the knight back at the last checkpoint.</summary>
    public bool NoDamage { get; set; }

    /// <summary>The level's time and the game's total time on the HUD.</summary>
    public bool RunTimer { get; set; }

    /// <summary>Action name → key names (MonoGame <c>Keys</c>).</summary>
    public Dictionary<string, List<string>> Keys { get; set; } = new();

    /// <summary>Action name → gamepad button names (MonoGame <c>Buttons</c>).</summary>
    public Dictionary<string, List<string>> Pad { get; set; } = new();

    [System.Text.Json.Serialization.JsonIgnore]
    public Assist Assist => new(GameSpeed, NoDamage);

    /// <summary>How far the camera's jitter reaches at the chosen shake: all of it, 0.4 of it, none.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public float ShakeStrength => Shake switch { ShakeLevel.Reduced => 0.4f, ShakeLevel.Off => 0f, _ => 1f };

    /// <summary>Brings hand-edited values back into range so the game never runs on nonsense.</summary>
    public void Clamp()
    {
        MasterVolume = Unit(MasterVolume);
        MusicVolume = Unit(MusicVolume);
        EffectsVolume = Unit(EffectsVolume);
        Scale = Math.Clamp(Scale, 0, 16);
        WindowWidth = Math.Clamp(WindowWidth, MinWindowWidth, 16384);
        WindowHeight = Math.Clamp(WindowHeight, MinWindowHeight, 16384);
        GameSpeed = Assist.NearestSpeed(GameSpeed);
        if (!Enum.IsDefined(Shake)) Shake = ShakeLevel.Full;
        Keys ??= new();
        Pad ??= new();
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}

/// <summary>How far the camera shakes.</summary>
public enum ShakeLevel
{
    Full,
    Reduced,
    Off,
}
