/*
 * Checks a pressure plate that puts out a fire, the damage the fire does, and a button that raises
 * locks again. Tests describe their machines in a HazardKit, build a world from it, and teleport
 * the player or throw a rock to cause contacts. The plate works through several states, and the
 * fire it is linked to goes out or relights with them, so most checks wait a set number of steps,
 * at 50 to the second.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Scenes.Levels;
using Xunit;

namespace Hammerlight.Game.Tests.Level;

public class PlateAndFireTests
{
    /// <summary>A plate at x = 4 and its fire at x = 9, both standing on the floor.</summary>
    private static TestWorld PlateWorld()
    {
        var kit = new HazardKit();
        // The fire is added first because the plate takes it as a property.
        var fire = kit.Add(MachineTemplates.Fire, "Fire", new Vector2(9f, 0.5f), Vector2.One);
        kit.Add(MachineTemplates.PressurePlate, "Plate", new Vector2(4f, 0.5f), Vector2.One, ("fire", fire));
        return kit.World();
    }

    private static PressurePlateScript Plate(TestWorld w) => w.Scene.Find("Plate")!.GetComponent<PressurePlateScript>()!;

    private static FireScript Fire(TestWorld w) => w.Scene.Find("Fire")!.GetComponent<FireScript>()!;

    [Fact]
    public void Standing_on_the_plate_keeps_the_fire_out_until_2_4_seconds_after_stepping_off()
    {
        var w = PlateWorld();
        // Starts above the plate, so the player falls onto it and the contact is a real landing;
        // 30 steps later the plate must be fully down, which is state 4.
        HazardKit.Put(w, new Vector2(4f, 2.2f));
        w.Steps(30);
        var plate = Plate(w);
        var fire = Fire(w);
        Assert.Equal(4, plate.activatePlate);
        Assert.False(fire.canTakeDamage);
        Assert.False(fire.light!.GameObject.ActiveSelf);
        Assert.Equal(FireScript.OutSize, fire.fireCollider!.Size);
        Assert.Equal(new Vector2(0f, -0.2f), plate.plateCollider!.Offset);

        w.Steps(500); // ten seconds on the plate
        Assert.False(fire.canTakeDamage);

        // Teleports off to the side, clear of both plate and fire, which starts the plate's way
        // back up.
        HazardKit.Put(w, new Vector2(1f, 0.8f));
        w.Steps(2 + 115); // 2.3 s after leaving: still rising
        Assert.False(fire.canTakeDamage);
        Assert.NotEqual(0, plate.activatePlate);
        // Brackets the 2.4 s, or 120 steps: after 117 steps the fire is still out, and after 127
        // it must be burning again with the plate back at state 0.
        w.Steps(10);
        Assert.Equal(0, plate.activatePlate);
        Assert.True(fire.canTakeDamage);
        Assert.True(fire.light.GameObject.ActiveSelf);
        Assert.Equal(FireScript.BurningSize, fire.fireCollider.Size);
        Assert.Equal(new Vector2(0f, 0.55f), plate.plateCollider.Offset);
    }

    [Fact]
    public void The_plate_top_follows_the_middle_half_down_and_down_states()
    {
        var w = PlateWorld();
        var plate = Plate(w);
        Assert.Equal(0.55f, plate.plateCollider!.Offset.Y);
        HazardKit.Put(w, new Vector2(4f, 2.2f));
        // Collects the distinct heights over 0.8 s. Sorting them means the test proves that
        // exactly these three occur, not the order in which they came.
        var seen = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            w.Steps(1);
            seen.Add(plate.plateCollider.Offset.Y);
        }
        Assert.Equal(new[] { -0.2f, 0f, 0.55f }, seen.Order().ToArray());
    }

    [Fact]
    public void A_thrown_rock_presses_the_plate_and_with_nobody_stepping_off_it_stays_down()
    {
        var w = PlateWorld();
        HazardKit.ThrowRock(w, new Vector2(4f, 2f));
        w.Steps(30);
        Assert.Equal(4, Plate(w).activatePlate);
        Assert.False(Fire(w).canTakeDamage);
        // Six more seconds, far beyond the 2.4 s a plate needs to rise after the player leaves. A
        // rock starts no such rise.
        w.Steps(300);
        Assert.Equal(4, Plate(w).activatePlate);
        Assert.Contains(w.Engine.Log.Lines, l => l.Contains("hit by rock"));
    }

    [Fact]
    public void A_burning_fire_hurts_on_entering_only_and_again_after_half_a_second_away()
    {
        var w = PlateWorld();
        HazardKit.Put(w, new Vector2(9f, 0.8f));
        // A full second inside the fire costs 6 lives once, from 100 to 94, so staying in it does
        // not hurt again.
        w.Steps(50);
        Assert.Equal(94f, w.Player.lives);
        HazardKit.Put(w, new Vector2(12f, 0.8f));
        // 30 steps are 0.6 s, just over the half second that must pass outside before a new entry
        // costs another 6.
        w.Steps(30);
        HazardKit.Put(w, new Vector2(9f, 0.8f));
        w.Steps(3);
        Assert.Equal(88f, w.Player.lives);
    }

    [Fact]
    public void An_out_fire_is_harmless()
    {
        var w = PlateWorld();
        HazardKit.Put(w, new Vector2(4f, 2.2f));
        w.Steps(30);
        // Comes straight from the plate, and the 10 steps in the fire last 0.2 s, well inside the
        // 2.4 s before it relights.
        HazardKit.Put(w, new Vector2(9f, 0.8f));
        w.Steps(10);
        Assert.Equal(100f, w.Player.lives);
    }

    [Fact]
    public void The_reset_button_puts_the_locks_back_up_each_time_it_is_up()
    {
        var kit = new HazardKit();
        // Built in order of dependence: the combination needs the door and lock, and the button
        // needs the combination.
        var lk = kit.Add(DoorTemplates.Lock, "Lock", new Vector2(10f, 0.5f), Vector2.One);
        var door = kit.Add(DoorTemplates.Door, "Door", new Vector2(14f, 1f), new Vector2(1.5f, 2f), ("isDoorForLevel", 2), ("enter", false));
        var combo = kit.Add(DoorTemplates.LockCombination, "Combo", new Vector2(12f, 5f), Vector2.One,
            ("door", door), ("combination", "True"), ("lock1", lk));
        kit.Add(MachineTemplates.ResetButton, "Button", new Vector2(4f, 0.5f), Vector2.One, ("lockcombination", combo));
        var w = kit.World();
        var lockScript = w.Scene.Find("Lock")!.GetComponent<LockComponentScript>()!;
        var button = w.Scene.Find("Button")!.GetComponent<ResetButtonScript>()!;

        // Drops the player on the lock, then parks him at x = 7, between lock and button, so that
        // he touches neither when the next check is made.
        void PressLock()
        {
            HazardKit.Put(w, new Vector2(10f, 2.2f));
            w.Steps(40);
            HazardKit.Put(w, new Vector2(7f, 0.8f));
            w.Steps(5);
        }

        // Counts accepted presses by the exact log line, which separates a real press from a
        // landing that is ignored.
        int Presses() => w.Engine.Log.Lines.Count(l => l == "in enter");

        PressLock();
        Assert.False(lockScript.isUp);
        HazardKit.Put(w, new Vector2(4f, 2.2f));
        w.Steps(20);
        Assert.True(lockScript.isUp);
        Assert.False(button.isUp);
        Assert.Equal(1, Presses());

        // Hopping on the still-pressed button does nothing.
        HazardKit.Put(w, new Vector2(4f, 2.5f));
        w.Steps(20);
        Assert.Equal(1, Presses());
        Assert.False(button.isUp);

        HazardKit.Put(w, new Vector2(1f, 0.8f));
        // A second off the button lets it come back up; only then can it be pressed again.
        w.Steps(50);
        Assert.True(button.isUp);
        PressLock();
        Assert.False(lockScript.isUp);
        HazardKit.Put(w, new Vector2(4f, 2.2f));
        w.Steps(40);
        Assert.True(lockScript.isUp);
        // The second press raised the lock again, so the button is not used up by its first.
        Assert.Equal(2, Presses());
    }
}
