using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Ads;

/// <summary>Where the ad components find the platform's ad service.</summary>
public static class AdService
{
    /// <summary>Set by the provider when it is created. Never cleared; a destroyed provider reads as absent.</summary>
    public static IAdService? provider;

    /// <summary>The provider, or null when none is set or its object has been destroyed.</summary>
    public static IAdService? Current => provider is EngineObject { IsDestroyed: true } ? null : provider;
}
