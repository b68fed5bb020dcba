namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// One written note, chord, drum hit or rest of a voice line, with its place in beats from the
/// start of the pattern. <see cref="Sound"/> is null for a rest.
/// </summary>
public sealed record NoteToken(string? Sound, double StartBeat, double Beats);
