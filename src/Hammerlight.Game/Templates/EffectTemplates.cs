using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Templates;

/// <summary>Short pooled effects: a sprite animation that plays once each time the copy is taken.</summary>
public static class EffectTemplates
{
    public static readonly Template FootSteps = OneShot("FootSteps", "effects", "dust", 4, 12f, new(1.5f, 1f));

    public static readonly Template JumpParticles = OneShot("JumpParticles", "effects", "land", 5, 12f, new(1.5f, 1f));

    /// <summary>The burst a diamond light leaves behind (pooled on the player).</summary>
    public static readonly Template DiamondLightParticles = new("DiamondLightParticles", o =>
    {
        o.Layer = Layers.Effects;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Burst = 40;
        fx.Loop = false;
        fx.Lifetime = 1.2f;
        fx.Speed = 3f;
        fx.Spread = 180f;
        fx.Gravity = new Vector2(0f, -2f);
        fx.Size = 2f / 16f;
        fx.Color = new Vector4(0.478f, 0.69f, 0.949f, 1f);
    });

    /// <summary>A pooled effect named <paramref name="name"/>: one sheet animation, played once from its start each time the copy is taken.</summary>
    public static Template OneShot(string name, string sheet, string animation, int frames, float fps, Vector2 size)
    {
        var controller = new AnimatorController(name);
        controller.AddState(animation, animation, frames, fps, loop: false);
        return new Template(name, o =>
        {
            o.Layer = Layers.Effects;
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sheet = sheet;
            sprite.Animation = animation;
            sprite.SortingLayer = "Effects";
            sprite.Size = size;
            o.AddComponent<Animator>().Controller = controller;
        });
    }
}
