using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Templates;

/// <summary>The player's short pooled effects: footstep dust, the landing puff and the diamond light's sparkle.</summary>
public static class EffectTemplates
{
    public const string Sheet = "effects";

    public static readonly Template FootSteps = TemplateKit.Effect("FootSteps", Sheet, "dust", new Vector2(1.5f, 1f));

    public static readonly Template JumpParticles = TemplateKit.Effect("JumpParticles", Sheet, "land", new Vector2(1.5f, 1f));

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
}
