using Bramble.Engine;

/// <summary>The switch that turns capture on: pictures and clips are made only while it is on. One per run, surviving scene loads.</summary>
public sealed class PremiumFeaturesManager : Behaviour
{
    private static PremiumFeaturesManager? _instance;

    public bool enablePremiumFeatures = true;

    /// <summary>The live holder, or null.</summary>
    public static PremiumFeaturesManager? Instance => AppHolders.Live(_instance);

    protected override void OnWake() => AppHolders.ClaimAtEndOfFrame(ref _instance, this);

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);
}
