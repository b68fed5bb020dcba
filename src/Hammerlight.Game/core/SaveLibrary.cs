namespace Hammerlight.Game.Core;

/// <summary>The library our save records name: the game's own module, always at version 0.0.0.0.</summary>
public static class SaveLibrary
{
    public static readonly string Name =
        typeof(SaveLibrary).Assembly.GetName().Name + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
}
