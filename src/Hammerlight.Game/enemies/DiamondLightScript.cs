using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A glowing diamond whose light grows as the player comes near. Its first touch lights the
/// candles, clears the obstacles and sends it rising; once its light has faded it bursts.
/// </summary>
public sealed class DiamondLightScript : Behaviour
{
    /// <summary>How bright the light may get when the player stands right at the diamond.</summary>
    public const float MaxRadius = 20f;

    public List<GameObject> candles = new();
    public bool entered;
    public bool enableTrans;
    public Light2D? fotaki;
    public Pooling? pool;
    public AudioSource? source;
    public AudioClip? start;
    public AudioClip? boom;
    public GameObject[] obstacleToDisable = Array.Empty<GameObject>();

    private readonly Action _boom;
    private readonly Action _dim;

    public DiamondLightScript()
    {
        _boom = Boom;
        _dim = Dim;
    }

    protected override void OnFirstActivation()
    {
        entered = false;
        enableTrans = false;
    }

    protected override void OnPhysicsStep()
    {
        var player = Scene.Find("Player");
        pool = player?.GetComponent<Pooling>();
        if (enableTrans)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + 1.5f * FixedStep, p.Z);
        }
        if (player != null) CheckPlayerPos(player);
    }

    private void CheckPlayerPos(GameObject player)
    {
        if (fotaki == null) return;
        var d = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (d > 10f)
        {
            fotaki.GameObject.SetActive(false);
            return;
        }
        fotaki.GameObject.SetActive(true);
        fotaki.OuterRadius = d > 10f / MaxRadius ? 10f / d : MaxRadius;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player" || entered) return;
        entered = true;
        SoundSystem.PlaySound(start, false, source);
        TurnOnLights();
    }

    private void TurnOnLights()
    {
        foreach (var c in candles) c.SetActive(true);
        foreach (var o in obstacleToDisable) o.SetActive(false);
        enableTrans = true;
        StartSteps(_boom);
    }

    /// <summary>The light dims a step every tenth of a second; once it is out the diamond bursts.</summary>
    private void Boom()
    {
        if (fotaki != null && fotaki.OuterRadius > 0f)
        {
            Then(Wait.Seconds(0.1f), _dim);
            return;
        }
        SoundSystem.PlaySound(boom, false, source);
        var burst = pool?.Spawn("DiamondLightParticles", Transform.Position, Quaternion.Identity);
        if (burst != null) pool!.EnQ("DiamondLightParticles", burst, 5f);
        var sprite = GameObject.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = new Vector4(1f, 1f, 1f, 0f);
        Scene.Destroy(GameObject, 2f);
    }

    private void Dim()
    {
        fotaki!.OuterRadius -= 0.5f;
        Boom();
    }
}
