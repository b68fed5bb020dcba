/*
 * Plays out the rhino fight in a small arena: the rhino charges and rams the player, and trees
 * knocked off their stumps walk up and shoot it, their bullets being the ones that hurt it.
 * WithRhino builds the world and returns an Arena holding the objects a test needs; the test then
 * steps the world at 0.02 s a step and reads public fields. The starting distances decide who sees
 * whom, so they must be kept when a test is changed. Teleporting the player means writing both
 * transform and body.
 */
using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Core;
using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Bosses;

public class RhinoBossTests
{
    /// <summary>
    /// Enable starts inactive and Disable active; both are handed to the rhino, which swaps them
    /// when it dies.
    /// </summary>
    private sealed record Arena(TestWorld W, RhinoScript Rhino, GameObject Enable, GameObject Disable)
    {
        public Pooling Pool => W.Player.GetComponent<Pooling>()!;
        public TreeScript Tree(string name) => W.Scene.Find(name)!.GetComponent<TreeScript>()!;
    }

    /// <summary>The rhino standing at <paramref name="rhinoX"/> on the test ground, trees on their stumps at <paramref name="treeXs"/>.</summary>
    private static Arena WithRhino(float rhinoX, float playerX, params float[] treeXs) => WithRhino(rhinoX, playerX, RhinoTemplates.StandSize.Y, treeXs);

    /// <summary>
    /// The full form lets a test raise the trees' feet and add ground rectangles, as needed for a
    /// tree on a ledge. Trees are named by index, and tests look up both Tree0 and its stump
    /// Tree0Stand by those names.
    /// </summary>
    private static Arena WithRhino(float rhinoX, float playerX, float treeFeetY, float[] treeXs, params (int X, int Y, int W, int H)[] ground)
    {
        RhinoScript? rhino = null;
        GameObject? enable = null, disable = null;
        var w = TestWorld.Flat(s =>
        {
            enable = s.CreateObject("Opened");
            enable.SetActive(false);
            disable = s.CreateObject("Barrier");
            rhino = RhinoTemplates.CreateRhino(s, new Vector3(rhinoX, 0f, 0f), enable, disable).GetComponent<RhinoScript>();
            for (var i = 0; i < treeXs.Length; i++) RhinoTemplates.CreateTree(s, "Tree" + i, new Vector3(treeXs[i], treeFeetY, 0f));
        }, playerX, ground);
        return new Arena(w, rhino!, enable!, disable!);
    }

    /// <summary>
    /// Spawned at (-15, 8), far from the rhino at 30, so the bullet does nothing until the test
    /// calls DealDamage itself.
    /// </summary>
    private static BulletScript Bullet(Arena a, string pool) =>
        a.Pool.Spawn(pool, new Vector3(-15f, 8f, 0f), Quaternion.Identity)!.GetComponent<BulletScript>()!;

    [Theory]
    [InlineData("TreeBullet", 95f)]
    [InlineData("Bullet", 100f)]
    [InlineData("BlueBullet", 100f)]
    public void Only_a_tree_bullet_hurts_the_rhino_and_every_bullet_is_retired(string pool, float left)
    {
        var a = WithRhino(30f, 0f);
        // Read before the spawn, so an equal count at the end proves that the bullet went back to
        // its pool.
        var before = a.Pool.Available(pool);
        var bullet = Bullet(a, pool);
        bullet.DealDamage(a.Rhino.GameObject, bullet.OwnPoolTag, bullet.ImpactPoolTag, null, 40f);
        Assert.Equal(left, a.Rhino.life);
        Assert.Equal(before, a.Pool.Available(pool));
    }

    [Fact]
    public void The_hammer_leaves_the_rhino_alone()
    {
        var a = WithRhino(2.2f, 0f);
        a.W.Tap(PlayerAction.Hammer);
        a.W.Steps(20);
        Assert.Equal(100f, a.Rhino.life);
    }

    [Fact]
    public void A_bomb_falling_on_the_rhino_takes_ten_to_nineteen()
    {
        var a = WithRhino(30f, 0f);

        var bomb = a.Pool.Spawn("Bomb", a.Rhino.Transform.Position + new Vector3(0f, 2.5f, 0f), Quaternion.Identity)!;
        // Stops at the first loss of life, so the range below measures a single blast; the cap is
        // 60 steps, or 1.2 s.
        for (var i = 0; i < 60 && a.Rhino.life == 100f; i++) a.W.Steps(1);
        Assert.InRange(100f - a.Rhino.life, 10f, 19f);
        Assert.True(bomb.GetComponent<BombScript>()!.explosion);
    }

    /// <summary>
    /// A hit kills only if life was already at or below zero before it. From 3 the first hit of 5
    /// leaves -2 with the rhino alive and the second kills; from 100, twenty hits reach 0 and the
    /// twenty-first kills.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(3f, 2)]
    [InlineData(100f, 21)]
    public void The_rhino_dies_on_the_first_hit_after_its_life_is_used_up(float life, int hitsToKill)
    {
        var a = WithRhino(30f, 0f);
        a.Rhino.life = life;
        for (var i = 0; i < hitsToKill - 1; i++) a.Rhino.LoseLife(5f);
        Assert.False(a.Rhino.death);
        Assert.True(a.Disable.ActiveSelf);
        Assert.False(a.Enable.ActiveSelf);

        a.Rhino.LoseLife(5f);
        Assert.True(a.Rhino.death);
        Assert.True(a.Enable.ActiveSelf);
        Assert.False(a.Disable.ActiveSelf);
        // Death also takes over the level's music source on the player: the rhino's own clip is
        // put in and looped.
        var music = a.W.Player.levelSoundSource!;
        Assert.Same(a.Rhino.clip, music.Clip);
        Assert.True(music.Loop);
        // 70 steps are 1.4 s and ten more make 1.6 s, so the body must vanish between the two.
        a.W.Steps(70);
        Assert.False(a.Rhino.GameObject.IsDestroyed);
        a.W.Steps(10);
        Assert.True(a.Rhino.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_hit_stuns_the_rhino_for_four_tenths_of_a_second_and_a_stunned_rhino_takes_no_lock()
    {
        var a = WithRhino(30f, 0f);
        a.Rhino.LoseLife(5f);
        Assert.True(a.Rhino.isHit);
        Assert.False(a.Rhino.isCharged);
        // Three units from the rhino is well within its sight, so only the stun can hold back the
        // lock.
        a.W.Player.Transform.Position = new Vector3(27f, 0.8f, 0f);
        a.W.Body.Position = new Vector2(27f, 0.8f);
        a.W.Steps(5);
        Assert.False(a.Rhino.lockedEnemy);
        // With the 5 steps above this makes 25, or 0.5 s, past the 0.4 s stun. The player has not
        // moved, so the lock must follow by itself.
        a.W.Steps(20);
        Assert.False(a.Rhino.isHit);
        Assert.True(a.Rhino.isCharged);
        Assert.True(a.Rhino.lockedEnemy);
        Assert.Same(a.W.Player.GameObject, a.Rhino.hasLocked);
    }

    [Fact]
    public void The_rhino_charges_a_player_in_sight_rams_once_per_contact_and_knocks_them_along_its_facing()
    {
        // Seven units is inside the rhino's sight, so it locks on and runs almost at once.
        var a = WithRhino(7f, 0f);
        a.W.Steps(2);
        Assert.True(a.Rhino.run);
        Assert.Same(a.W.Player.GameObject, a.Rhino.hasLocked);
        var lives = a.W.Player.lives;
        for (var i = 0; i < 150 && !a.Rhino.lockHit; i++) a.W.Steps(1);
        Assert.True(a.Rhino.hitEnemy);
        Assert.False(a.Rhino.move);
        Assert.Equal("left", a.Rhino.isLooking);
        Assert.Equal(lives - 1, a.W.Player.lives);
        Assert.True(a.W.Body.Velocity.X < -1f, "knocked the way the rhino faces");
        // The lives must not drop again during these 0.2 s, as lockHit holds off a second ram.
        a.W.Steps(10);
        Assert.Equal(lives - 1, a.W.Player.lives);

        // Half a second after the contact ends it may charge and ram again.
        for (var i = 0; i < 200 && a.Rhino.lockHit; i++) a.W.Steps(1);
        Assert.False(a.Rhino.hitEnemy);
        Assert.True(a.Rhino.move);
    }

    [Fact]
    public void Any_player_or_tree_leaving_the_area_releases_the_lock_even_one_on_a_tree()
    {
        // The tree stands outside the rhino's sight, so nothing but the player's leaving can end the lock.
        var a = WithRhino(20f, 14f, 34f);
        var tree = a.Tree("Tree0");
        Assert.Same(a.W.Player.GameObject, a.Rhino.hasLocked);
        // The lock is moved to the tree by hand, and the step after it shows that the rhino keeps
        // it as long as nobody leaves.
        a.Rhino.hasLocked = tree.GameObject;
        a.W.Steps(1);
        Assert.Same(tree.GameObject, a.Rhino.hasLocked);
        Assert.True(a.Rhino.move);

        // Takes the player 30 units from the rhino, which ends the overlap with its area and must
        // clear the lock although the lock is on the tree.
        a.W.Player.Transform.Position = new Vector3(-10f, 0.8f, 0f);
        a.W.Body.Position = new Vector2(-10f, 0.8f);
        a.W.Steps(2);
        Assert.Null(a.Rhino.hasLocked);
        Assert.False(a.Rhino.lockedEnemy);
        Assert.False(a.Rhino.move);
        Assert.False(a.Rhino.run);
    }

    [Fact]
    public void A_tree_pushed_off_its_stump_walks_to_the_rhino_shoots_it_and_goes_home_after_a_ram()
    {
        var a = WithRhino(24f, 0f, 2f);
        var tree = a.Tree("Tree0");
        // Kept before any push, since the tree has to come back to this spot after the ram.
        var home = tree.startingPosition;
        a.W.Steps(20);
        Assert.False(tree.startRunning);
        Assert.Equal(home.X, tree.Transform.Position.X, 2);

        // The player climbs the ledge and walks into the tree until it drops off the end.
        a.W.Player.Transform.Position = new Vector3(home.X - 1.6f, 1.8f, 0f);
        a.W.Body.Position = new Vector2(home.X - 1.6f, 1.8f);
        for (var i = 0; i < 200 && !tree.startRunning; i++) a.W.Hold(PlayerAction.WalkRight, 1);
        Assert.True(tree.startRunning);
        Assert.True(tree.soundLock);
        // Clears the player out of the way so that the rest of the fight is between tree and
        // rhino.
        a.W.Player.Transform.Position = new Vector3(-15f, 0.8f, 0f);
        a.W.Body.Position = new Vector2(-15f, 0.8f);

        a.W.Steps(50);
        Assert.True(tree.run);
        // The walk towards the rhino sets force to 1, which also gives the tree's bullets their
        // direction; a tree that never walks keeps 0.
        Assert.Equal(1f, tree.force);
        Assert.Equal("right", tree.isLooking);
        Assert.True(tree.Transform.Position.X > home.X + 1.5f);

        // Allows up to 12 s for the walk and the first shot, and stops at that shot, so exactly
        // one loss of 5 is seen.
        for (var i = 0; i < 600 && a.Rhino.life == 100f; i++) a.W.Steps(1);
        Assert.Equal(95f, a.Rhino.life);

        for (var i = 0; i < 600 && !tree.hit; i++) a.W.Steps(1);
        Assert.True(tree.hit);
        Assert.True(tree.blockMovement);
        // 140 steps are 2.8 s, when the tree is still out of action; at 160 steps, 3.2 s, it must
        // be back on its stump and free to move.
        a.W.Steps(140);
        Assert.True(tree.hit);
        a.W.Steps(20);
        Assert.False(tree.hit);
        Assert.False(tree.blockMovement);
        Assert.Equal(home.X, tree.Transform.Position.X, 1);
        Assert.Equal(home.Y, tree.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_tree_that_lands_within_eight_units_never_faced_the_rhino_so_its_bullets_stand_still()
    {
        // On a ledge above the rhino's sight but within 8 units of it, so it is neither charged nor walks.
        var a = WithRhino(24f, 0f, 5.5f, new[] { 19f }, (17, 4, 4, 1));
        var tree = a.Tree("Tree0");
        a.W.Steps(60);
        // Switching off the stump drops the tree straight down, with no push that would move it
        // sideways.
        a.W.Scene.Find("Tree0Stand")!.SetActive(false);
        // The pool holds 8 tree bullets when none is in flight, so the loop ends with the first
        // shot and leaves 7.
        for (var i = 0; i < 100 && a.Pool.Available("TreeBullet") == 8; i++) a.W.Steps(1);
        Assert.True(tree.startRunning);
        Assert.False(a.Rhino.lockedEnemy);
        // The tree landed 5 units from the rhino and had no need to walk, so force was never set
        // and the bullet gets no speed from it.
        Assert.Equal(0f, tree.force);
        Assert.Equal(7, a.Pool.Available("TreeBullet"));
        var bullet = a.W.Scene.FindAllWithTag("TreeBullet").Single();
        var at = bullet.Transform.Position;
        a.W.Steps(10);
        Assert.Equal(at.X, bullet.Transform.Position.X, 3);
    }

    [Fact]
    public void After_the_rhino_is_gone_the_trees_neither_walk_nor_shoot()
    {
        var a = WithRhino(24f, 0f, 2f);
        var tree = a.Tree("Tree0");
        a.W.Scene.Find("Tree0Stand")!.SetActive(false);
        a.W.Steps(30);
        Assert.True(tree.startRunning);
        a.W.Scene.Destroy(a.Rhino.GameObject);
        // Lets the removal take effect before the tree's x is recorded, so the 200 steps that
        // follow start from a world without the rhino.
        a.W.Steps(2);
        var x = tree.Transform.Position.X;
        a.W.Steps(200);
        Assert.Equal(x, tree.Transform.Position.X, 3);
        Assert.Equal(8, a.Pool.Available("TreeBullet"));
    }

    [Fact]
    public void Leaving_a_tree_clears_the_players_push()
    {
        var a = WithRhino(35f, 0f, 4f);
        a.W.Player.Transform.Position = new Vector3(2.4f, 1.8f, 0f);
        a.W.Body.Position = new Vector2(2.4f, 1.8f);
        for (var i = 0; i < 20; i++) a.W.Hold(PlayerAction.WalkRight, 1);
        // Set by hand so that the test rests only on the end of contact clearing it, not on the
        // walk having raised it.
        a.W.Player.push = true;
        a.W.Hold(PlayerAction.WalkLeft, 30);
        Assert.False(a.W.Player.push);
    }
}
