namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>A sound effect: one or two layered voices, rendered as one clip.</summary>
public sealed record EffectDefinition(string Name, IReadOnlyList<Voice> Voices);
