using Hammerlight.Platform;

namespace Hammerlight.Game.Ads;

/// <summary>The engine's ad service, made from the ad settings the first time a player asks for it.</summary>
public static class AdServices
{
    public static IAdService For(Engine engine)
    {
        var service = engine.Services.Get<IAdService>();
        if (service != null) return service;
        var settings = Settings(engine);
        service = settings.PlacementsEnabled ? new IntermissionAdService(engine, settings) : new NoAdService();
        engine.Services.Add<IAdService>(service);
        return service;
    }

    public static AdSettings Settings(Engine engine) => engine.Services.Get<AdSettings>() ?? new AdSettings();
}
