namespace Hammerlight.Platform.Physics;

/// <summary>
/// Which of a resting scene's touches anyone hears: the places, in the touch list, of the pairs
/// with a behaviour on one of their objects (a collider's own or its body's). A pair with none
/// hears nothing, and keeps hearing nothing until a behaviour is added to some object or a
/// collider is given another body; so while the touches stay the same, only the pairs listed
/// here need their stay told.
/// </summary>
internal sealed class ListeningPairs
{
    // Room for every touch of a busy level from the start, as the touch lists have, so a still level grows nothing.
    private int[] _at = new int[256];
    private long _behaviours = -1;
    private long _attachments = -1;

    public int Count { get; private set; }

    public int this[int i] => _at[i];

    /// <summary>Whether the list was made for the touches as they are, with nothing since that could add a listener.</summary>
    public bool Holds(long behaviours, long attachments) => behaviours == _behaviours && attachments == _attachments;

    /// <summary>Starts the list afresh, as it is about to be made for the touches as they are now.</summary>
    public void Restart(long behaviours, long attachments)
    {
        Count = 0;
        _behaviours = behaviours;
        _attachments = attachments;
    }

    public void Add(int at)
    {
        if (Count == _at.Length) Array.Resize(ref _at, Count * 2);
        _at[Count++] = at;
    }

    /// <summary>The touches have changed: the list says nothing about them.</summary>
    public void Forget() => _behaviours = -1;

    /// <summary>Whether anyone could hear this pair's touch: a behaviour on either collider's object or body's object.</summary>
    public static bool Listens(in PairSet.Pair p) => Listens(p.A) || Listens(p.B);

    private static bool Listens(Collider c) =>
        c.GameObject.BehaviourCount > 0 || c.AttachedBody?.GameObject.BehaviourCount > 0;
}
