using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using LibraryContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using ContactListHead = nkast.Aether.Physics2D.Dynamics.Contacts.ContactListHead;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The physics library keeps the contacts of pairs that stop touching for the next pairs that
/// start, and makes a new one only when more pairs touch at once than ever before in its world.
/// A level's world starts with that many kept already (no level has more than about ninety at
/// once), so the first crowded moments of play make none; which kept contact a pair gets changes
/// nothing, since each is set up afresh for its pair.
/// </summary>
internal static class SpareContacts
{
    public const int PerWorld = 128;

    public static void Fill(ContactManager contacts, int count)
    {
        var pool = Pool(contacts);
        for (var i = 0; i < count; i++)
        {
            var c = NewContact(null, 0, null, 0);
            SetNext(c, pool.Next);
            SetNext(pool, c);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    private static extern ref ContactListHead Pool(ContactManager contacts);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern LibraryContact NewContact(Fixture? fixtureA, int indexA, Fixture? fixtureB, int indexB);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    private static extern void SetNext(LibraryContact contact, LibraryContact? next);
}
