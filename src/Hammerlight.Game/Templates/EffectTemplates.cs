using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Templates;

/// <summary>Short pooled effects: a sprite animation that plays once each time the copy is taken.</summary>
public static class EffectTemplates
{
    public static readonly Template FootSteps = OneShot("FootSteps", "dust", 4);

    public static readonly Template JumpParticles = OneShot("JumpParticles", "land", 5);

    private static Template OneShot(string name, string animation, int frames)
    {
        var controller = new AnimatorController(name);
        controller.AddState(animation, animation, frames, 12f, loop: false);
        return new Template(name, o =>
        {
            o.Layer = Layers.Effects;
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sheet = "effects";
            sprite.Animation = animation;
            sprite.SortingLayer = "Effects";
            sprite.Size = new System.Numerics.Vector2(1.5f, 1f);
            o.AddComponent<Animator>().Controller = controller;
        });
    }
}
