using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>
/// One corner of a quad as the painter sends it to the GPU: position and mode (z), texture coordinate, normal,
/// colour (RGBA bytes, R lowest) and texture. A clear of the whole target is kept as a vertex of texture
/// <see cref="ClearMark"/> whose colour is the clear colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PaintVertex
{
    public const uint ClearMark = uint.MaxValue;

    public float X;
    public float Y;
    public float Z;
    public float U;
    public float V;
    public float NormalX;
    public float NormalY;
    public float NormalZ;
    public uint Rgba;
    public uint Texture;
}
