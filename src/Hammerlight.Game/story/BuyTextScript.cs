using Hammerlight.Platform;

namespace Hammerlight.Game.Story;

/// <summary>Marks a text object of the shop; it does nothing itself.</summary>
public sealed class BuyTextScript : Behaviour
{
}
