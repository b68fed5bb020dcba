namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>A sound or tune definition that cannot be rendered; the message says what to fix.</summary>
public sealed class SoundDefinitionException(string message) : Exception(message);
