namespace Bramble.Engine;

/// <summary>
/// The variable-length LZW coding of a GIF picture: palette indices in, the picture's data out (the minimum code
/// size byte, then the codes packed least significant bit first in sub-blocks of at most 255 bytes, then the empty
/// block). The table of strings is a small open-addressed hash, cleared (with a clear code) when it holds 4096 codes.
/// </summary>
internal static class GifLzw
{
    private const int MaxCode = 4095;
    private const int HashBits = 13;
    private const int HashSize = 1 << HashBits;

    /// <summary>Codes <paramref name="indices"/> (each below 2^<paramref name="minCodeSize"/>, which is 2..8).</summary>
    public static byte[] Compress(ReadOnlySpan<byte> indices, int minCodeSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(minCodeSize, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minCodeSize, 8);
        var output = new Output(minCodeSize, indices.Length);
        var clear = 1 << minCodeSize;
        var keys = new int[HashSize];
        var codes = new short[HashSize];
        Array.Fill(keys, -1);
        var codeSize = minCodeSize + 1;
        var last = clear + 1;
        output.Write(clear, codeSize);
        if (indices.IsEmpty)
        {
            output.Write(clear + 1, codeSize);
            return output.Finish();
        }

        int current = indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            int next = indices[i];
            var key = (current << 8) | next;
            var slot = Slot(key);
            while (keys[slot] != -1 && keys[slot] != key)
            {
                slot = (slot + 1) & (HashSize - 1);
            }

            if (keys[slot] == key)
            {
                current = codes[slot];
                continue;
            }

            output.Write(current, codeSize);
            last++;
            keys[slot] = key;
            codes[slot] = (short)last;
            if (last >= 1 << codeSize && codeSize < 12)
            {
                codeSize++;
            }

            if (last == MaxCode)
            {
                output.Write(clear, codeSize);
                Array.Fill(keys, -1);
                codeSize = minCodeSize + 1;
                last = clear + 1;
            }

            current = next;
        }

        output.Write(current, codeSize);

        // The decoder adds a table entry on reading that last code, and may widen its codes with it.
        if (last + 1 >= 1 << codeSize && codeSize < 12)
        {
            codeSize++;
        }

        output.Write(clear + 1, codeSize);
        return output.Finish();
    }

    private static int Slot(int key) => (int)(((uint)key * 2654435761u) >> (32 - HashBits));

    /// <summary>Packs codes into bytes, least significant bit first, and the bytes into sub-blocks.</summary>
    private sealed class Output(int minCodeSize, int pixels)
    {
        private readonly List<byte> _bytes = new(Math.Max(16, pixels / 2));
        private int _bits;
        private int _count;

        public void Write(int code, int size)
        {
            _bits |= code << _count;
            _count += size;
            while (_count >= 8)
            {
                _bytes.Add((byte)_bits);
                _bits >>= 8;
                _count -= 8;
            }
        }

        public byte[] Finish()
        {
            if (_count > 0)
            {
                _bytes.Add((byte)_bits);
            }

            var blocks = (_bytes.Count + 254) / 255;
            var result = new byte[1 + _bytes.Count + blocks + 1];
            result[0] = (byte)minCodeSize;
            var p = 1;
            for (var start = 0; start < _bytes.Count; start += 255)
            {
                var length = Math.Min(255, _bytes.Count - start);
                result[p++] = (byte)length;
                for (var k = 0; k < length; k++)
                {
                    result[p++] = _bytes[start + k];
                }
            }

            result[p] = 0;
            return result;
        }
    }
}
