namespace Hammerlight.Desktop;

/// <summary>
/// Recording live play into a replay (F9, or <c>--record FILE</c>), with a note on screen when it
/// starts and when the replay is saved.
/// </summary>
public sealed partial class HammerlightHost
{
    private LiveRecording? _recording;

    /// <summary>
    /// F9: starts the scene being played again on a fresh engine and records from its first
    /// frame (a replay has to begin where <c>sim</c> begins); F9 again writes the replay.
    /// </summary>
    private void ToggleRecording()
    {
        if (_run.Record != null)
        {
            Log("This run is already being recorded to " + _run.Record + ".");
            return;
        }
        if (_recording == null)
        {
            var scene = Engine.Scene?.Name ?? GameLink.FirstScene(Engine, _run.Options.Scene);
            Hammerlight.Game.GameSetup.EnsurePlayerRecord(_saves, scene);
            if (!BeginRecording(scene, null)) return;
            StartSession(CreateEngine(), scene);
            Log("Recording scene " + scene + " from its start (F9 again to stop).");
            _overlay.ShowNote(_settingsScreen.Texts.Get(_settingsScreen.Language, "recording.started"));
            return;
        }
        FinishRecording();
    }

    private bool BeginRecording(string scene, string? file)
    {
        try
        {
            _recording = LiveRecording.Begin(_saves.Path, scene, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log("Could not start recording: " + e.Message);
            return false;
        }
    }

    private void FinishRecording()
    {
        if (_recording == null) return;
        var error = _recording.Finish(_runner);
        Log(error ?? "Replay saved to " + _recording.File);
        var texts = _settingsScreen.Texts;
        _overlay.ShowNote(error != null ? texts.Get(_settingsScreen.Language, "recording.failed")
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get(_settingsScreen.Language, "recording.saved"), Path.GetFileName(_recording.File)));
        _recording = null;
        _runner.Recorder = null;
    }
}
