using Hammerlight.Platform;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>A custom property a class needs or accepts; object references name the class they must point at.</summary>
public readonly record struct PropertySpec(string Name, PropertyKind Kind, bool Required, string? ReferenceClass = null);

/// <summary>
/// A template a level object's class names: the properties it reads, whether its name must be
/// unique in the level (the save files store it), and how it becomes scene objects. Links to
/// other objects are made once every object of the level exists.
/// </summary>
public sealed class LevelClass
{
    public required string Name { get; init; }

    public PropertySpec[] Properties { get; init; } = Array.Empty<PropertySpec>();

    public bool UniqueName { get; init; }

    /// <summary>Rules beyond the properties' presence and types; returns what is wrong, or null.</summary>
    public Func<LevelObject, LevelFile, string?>? Check { get; init; }

    public required Func<LevelObject, LevelBuild, GameObject> Create { get; init; }

    public Action<LevelObject, LevelBuild>? Link { get; init; }
}
