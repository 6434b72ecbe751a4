namespace Bramble.AssetGen.Art;

/// <summary>
/// A shape as a signed distance: negative inside, positive outside, in pixels from the nearest edge, for a point
/// in image coordinates (x right, y down).
/// </summary>
public delegate double Shape(double x, double y);
