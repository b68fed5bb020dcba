/*
 * Sorts the components of a scene's objects into three lists by type, in scene order. Disabled
 * components are gathered too, so readers check that themselves, as UiDrawer.Visible does for
 * canvases.
 */
using Hammerlight.Platform;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.UI;

namespace Hammerlight.Desktop.Graphics;

/// <summary>The lights, particle effects and canvases of a scene, gathered once a frame into reused lists.</summary>
public sealed class SceneScan
{
    public List<Light2D> Lights { get; } = new();

    public List<ParticleEffect> Particles { get; } = new();

    public List<Canvas> Canvases { get; } = new();

    public void Refresh(Scene scene)
    {
        // Clearing keeps each list's capacity and identity, so a reference taken earlier shows the
        // new contents after the next call.
        Lights.Clear();
        Particles.Clear();
        Canvases.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var comps = o.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case Light2D l: Lights.Add(l); break;
                    case ParticleEffect p: Particles.Add(p); break;
                    case Canvas cv: Canvases.Add(cv); break;
                }
            }
        }
    }
}
