/*
 * Checks lock combinations that open a door, and checkpoints that revive the player and light up.
 * The lock tests write their own level file, enter it from the start level, then drop the player
 * onto locks and compare the door's state with the combination. The checkpoint tests use the start
 * level and touch its safe room checkpoint. Lock and door states change through physics contact,
 * so the world has to be stepped after the player is moved.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hammerlight.Game.Level;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Level;

public class LevelObjectTests
{
    /// <summary>Level 1 with a lock combination of three floor locks guarding a door for level 2.</summary>
    private static TestWorld WithLocks(string combination)
    {
        var w = TestWorld.Levels();
        w.WriteLevel("1", "1", map =>
        {
            // The objects are added to the map before the world starts, so they are in the level
            // when the player enters it. Links between them go by object id: the combination names
            // door 100 and locks 101 to 103.
            var objects = TestWorld.Objects(map);
            // On the flat floor by the start (its top is tile row 12).
            objects.Add(TestWorld.Obj(100, "SecretDoor", "door", 16 * 19, 16 * 10, ("isDoorForLevel", "int", 2), ("enter", "bool", true)));
            // Places the locks at tile columns 12, 14 and 16, leaving a free tile between
            // neighbours so that the player lands on one at a time.
            for (var i = 0; i < 3; i++) objects.Add(TestWorld.Obj(101 + i, "Lock" + i, "lock", 16 * (12 + 2 * i), 16 * 11));
            objects.Add(TestWorld.Obj(110, "Locks", "lockcombination", 16 * 12, 16 * 5,
                ("door", "object", 100), ("combination", "string", combination),
                ("lock1", "object", 101), ("lock2", "object", 102), ("lock3", "object", 103)));
        });
        w.Start("0");
        w.Player.AutoSave();
        w.Player.EnterLevel(1);
        // EnterLevel does not switch scenes on the spot, so the world runs on until the new scene
        // is in place and its objects can be found.
        w.UntilSceneChanges();
        return w;
    }

    private static void Press(TestWorld w, int lockIndex)
    {
        // Drop the player onto the lock from just above it.
        var l = w.Scene.Find("Lock" + lockIndex)!.Transform.Position;
        w.Player.player!.Position = new Vector2(l.X, l.Y + 2f);
        // Clears speed left from an earlier press, so each drop starts from rest; the 40 steps
        // give 0.8 s to fall and push the lock down.
        w.Player.player.Velocity = Vector2.Zero;
        w.Steps(40);
    }

    /// <summary>
    /// True stands for a lock that is up and False for one pressed down. Pressing lock 1 alone
    /// gives True, False, True and matches; pressing 0 and 1 gives False, False, True, and pressing
    /// 0 gives False, True, True, so the door stays shut.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, true)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 0 }, false)]
    public void True_False_True_opens_on_the_middle_lock_alone(int[] pressed, bool opens)
    {
        using var w = WithLocks("True,False,True");
        var door = w.Scene.Find("SecretDoor")!.GetComponent<DoorScript>()!;
        // The level file sets enter to true, yet the door starts closed because a combination
        // guards it.
        Assert.False(door.enter);
        Assert.True(door.specialDoor);

        foreach (var i in pressed) Press(w, i);

        Assert.Equal(opens, door.enter);
        for (var i = 0; i < 3; i++) Assert.Equal(!pressed.Contains(i), w.Scene.Find("Lock" + i)!.GetComponent<LockComponentScript>()!.isUp);
    }

    [Fact]
    public void After_a_reset_the_middle_lock_alone_opens_it_and_it_stays_open()
    {
        using var w = WithLocks("True,False,True");
        var door = w.Scene.Find("SecretDoor")!.GetComponent<DoorScript>()!;
        Press(w, 0);
        Press(w, 1);
        Assert.False(door.enter);

        // The combination is found as a parent of the door. Resetting raises lock 0 again, without
        // which pressing lock 1 could not match.
        door.GameObject.GetComponentInParent<LockCombinationScript>()!.ResetLocks();
        Press(w, 1);
        Assert.True(door.enter);
        door.GameObject.GetComponentInParent<LockCombinationScript>()!.ResetLocks();
        // The reset puts all three locks up, which no longer matches the combination, but a door
        // once opened must not close.
        Assert.True(door.enter);
    }

    [Fact]
    public void A_dead_player_in_a_checkpoint_gets_music_shape_and_picture_back_on_the_next_step()
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Touch("SafeRoomCheckpoint");
        var p = w.Player;
        // Builds the state of a dead player by hand while he stands in the checkpoint, so the
        // single step below has to undo the music, collider and animator changes together.
        p.isDead = true;
        p.blockMovement = true;
        p.StartStopMusic("stop");
        p.myCollider!.Offset = new Vector2(0f, 0.3f);
        p.animator!.SetBool("IsDead", true);

        w.Steps(1);

        Assert.True(p.CheckMusic());
        Assert.Equal(new Vector2(-0.25f, 0f), p.myCollider.Offset);
        Assert.False(p.animator.GetBool("IsDead"));
    }

    [Fact]
    public void A_checkpoint_opens_once_and_its_light_grows_to_about_4()
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Touch("SafeRoomCheckpoint");
        var c = w.Scene.Find("SafeRoomCheckpoint")!.GetComponent<CheckPointScript>()!;
        // Moves the player out and runs a few steps so that the second touch is a fresh entry, not
        // a continued stay.
        w.Player.player!.Position = new Vector2(-30f, 1f);
        w.Steps(5);
        w.Touch("SafeRoomCheckpoint");
        w.Steps(100);

        Assert.Equal(1, c.source!.PlayCount);
        Assert.True(c.alreadyOpened);
        // The light may pass 4 slightly, by less than the last bit of growth allowed here, but
        // must not keep growing.
        Assert.InRange(c.light!.OuterRadius, 4f, 4.06f);
    }
}
