namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>A voice sounding in a tune from a beat, held for a gate in seconds.</summary>
public sealed record TuneNote(Voice Voice, double StartBeat, double GateSeconds);
