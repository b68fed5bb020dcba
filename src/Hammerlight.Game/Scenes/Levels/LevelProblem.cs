namespace Hammerlight.Game.Scenes.Levels;

/// <summary>One fault of a level file: which file, which object (when it is one) and what is wrong.</summary>
public sealed record LevelProblem(string File, string? Object, string Message)
{
    public override string ToString() => Object == null ? File + ": " + Message : File + ": " + Object + ": " + Message;
}
