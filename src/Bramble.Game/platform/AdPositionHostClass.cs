/*
 * Builds one host object per banner placement up front and serves them as static fields, so game
 * code can read a position constant and pass it back. PlacementOf reverses the mapping when a
 * banner is loaded, and yields null for a null or foreign object.
 */
using Bramble.Engine;

/// <summary>The channel's position constants ("com.tessel.sdkproxy.AdPosition"): TOP, BOTTOM, TOPLEFT, ... CENTER.</summary>
internal sealed class AdPositionHostClass : HostClassImplementation
{
    private readonly Dictionary<string, HostObject> _constants = new(StringComparer.Ordinal);

    public AdPositionHostClass()
    {
        foreach (var placement in Enum.GetValues<BannerPlacement>())
        {
            // TopLeft becomes "TOPLEFT"; field lookup is ordinal and so needs this exact
            // upper-case form.
            var name = placement.ToString().ToUpperInvariant();
            _constants[name] = HostObject.Wrap(new ChannelConstant(name), DesktopChannelSdk.AdPositionClassName);
        }
    }

    public override object? ReadStaticField(string name) => _constants.TryGetValue(name, out var constant) ? constant : base.ReadStaticField(name);

    /// <summary>The placement a position constant stands for.</summary>
    public static BannerPlacement? PlacementOf(HostObject? position) =>
        position?.Target is ChannelConstant c && Enum.TryParse<BannerPlacement>(c.Name, ignoreCase: true, out var placement) ? placement : null;
}
