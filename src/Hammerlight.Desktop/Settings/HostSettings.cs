using Hammerlight.Desktop.Input;

namespace Hammerlight.Desktop.Settings;

/// <summary>The player's settings and key bindings as the window uses them: read once at start, written back when they change.</summary>
public sealed class HostSettings
{
    private readonly SettingsStore _store;
    private readonly Action<string> _log;

    public HostSettings(string folder, Action<string> log)
    {
        _store = new SettingsStore(folder);
        _log = log;
    }

    public UserSettings Current { get; private set; } = new();

    public string FilePath => _store.FilePath;

    public ControlBindings Bindings { get; private set; } = ControlBindings.Defaults();

    /// <summary>Reads the file; a missing or damaged one gives the defaults, and every problem is logged.</summary>
    public void Load()
    {
        Current = _store.Load(out var message);
        if (message != null) _log(message);
        var problems = new List<string>();
        Bindings = ControlBindings.FromSettings(Current.Keys, Current.Pad, problems);
        foreach (var p in problems) _log(p);
    }

    public void Save()
    {
        Bindings.WriteTo(Current.Keys, Current.Pad);
        if (_store.Save(Current) is { } error) _log(error);
    }
}
