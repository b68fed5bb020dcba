using Hammerlight.Platform;

namespace Hammerlight.Game.Core;

/// <summary>Marks the loading-screen object the player shows before a scene change.</summary>
public sealed class LoadingScreenScript : Behaviour
{
}
