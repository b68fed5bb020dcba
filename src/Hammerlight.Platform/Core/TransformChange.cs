namespace Hammerlight.Platform;

/// <summary>What changed about an object's placement, so components redo only what they must.</summary>
public enum TransformChange
{
    Moved,
    ParentMoved,
    Turned,
    Layer,
}
