namespace Hammerlight.Platform.Physics;

/// <summary>
/// Named physics layers and the matrix of which layers collide. The ground probe casts
/// against layer 11 alone (mask 2048), where each level's "Ground" lies.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 8;
    public const int Cannon = 9;
    public const int AttackableOBJ = 10;
    public const int Ground = 11;
    public const int Effects = 12;

    private static readonly string[] Names = BuildNames();

    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    public static int MaskOf(int layer) => 1 << layer;

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (var i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default";
        n[1] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[4] = "Water";
        n[UI] = "UI";
        n[Player] = "Player";
        n[Cannon] = "Cannon";
        n[AttackableOBJ] = "AttackableOBJ";
        n[Ground] = "Ground";
        n[Effects] = "Effects";
        return n;
    }
}

/// <summary>Which layers collide with which; one per physics world, all pairs on by default.</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _collidesWith = new uint[32];

    public CollisionMatrix()
    {
        for (var i = 0; i < 32; i++) _collidesWith[i] = uint.MaxValue;
        // Effects are drawn only: dust, sparks and the like never push anything.
        SetCollision(Layers.Effects, Layers.Effects, false);
        for (var i = 0; i < 32; i++) SetCollision(Layers.Effects, i, false);
    }

    public bool Collides(int a, int b) => (_collidesWith[a] & (1u << b)) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
        else
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        Changed?.Invoke();
    }

    internal uint MaskFor(int layer) => _collidesWith[layer];

    internal event Action? Changed;
}
