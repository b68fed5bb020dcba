namespace Hammerlight.Platform.Storage;

/// <summary>A record that decodes but does not have the shape a save record must have.</summary>
internal sealed class DamagedRecordException(string message) : Exception(message);
