using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Templates;

/// <summary>Short pooled effects: a sprite animation that plays once each time the copy is taken.</summary>
public static class EffectTemplates
{
    public static readonly Template FootSteps = OneShot("FootSteps", "effects", "dust", 4, 12f, new(1.5f, 1f));

    public static readonly Template JumpParticles = OneShot("JumpParticles", "effects", "land", 5, 12f, new(1.5f, 1f));

    /// <summary>A pooled effect named <paramref name="name"/>: one sheet animation, played once from its start each time the copy is taken.</summary>
    public static Template OneShot(string name, string sheet, string animation, int frames, float fps, System.Numerics.Vector2 size)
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
