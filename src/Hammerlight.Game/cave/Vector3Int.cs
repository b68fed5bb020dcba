namespace Hammerlight.Game.Cave;

/// <summary>A whole-number size or cell position in three axes, as the scene sets the cave grid's size.</summary>
public readonly record struct Vector3Int(int x, int y, int z);
