using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Platform.Persistence;

/// <summary>
/// The binary serialisation stream whose only object is one string: header, object-string record, message end.
/// Reading accepts exactly that sequence and nothing else; no general-purpose deserialiser is involved.
/// </summary>
public static class NrbfString
{
    const byte HeaderRecord = 0x00, StringRecord = 0x06, EndRecord = 0x0B;
    const int HeaderSize = 17, MaxPrefixBytes = 5;

    public static byte[] Write(string s)
    {
        var text = Encoding.UTF8.GetBytes(s ?? "");
        int prefix = PrefixLength(text.Length);
        var bytes = new byte[HeaderSize + 1 + 4 + prefix + text.Length + 1];
        int i = 0;
        bytes[i++] = HeaderRecord;
        i = PutInt(bytes, i, 1);   // root object id
        i = PutInt(bytes, i, -1);  // header id
        i = PutInt(bytes, i, 1);   // major version
        i = PutInt(bytes, i, 0);   // minor version
        bytes[i++] = StringRecord;
        i = PutInt(bytes, i, 1);   // object id
        uint n = (uint)text.Length;
        while (n >= 0x80)
        {
            bytes[i++] = (byte)(n | 0x80);
            n >>= 7;
        }
        bytes[i++] = (byte)n;
        text.CopyTo(bytes, i);
        i += text.Length;
        bytes[i] = EndRecord;
        return bytes;
    }

    /// <summary>The string of a stream written by <see cref="Write"/>; false for anything else.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out string value)
    {
        value = "";
        if (!TryParseFrame(data, out int start, out int length)) return false;
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(data.Slice(start, length));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        // The frame is checked byte by byte above; the standard reader confirms it holds a single string root.
        try
        {
            using var stream = new MemoryStream(data.ToArray(), false);
            if (NrbfDecoder.Decode(stream) is not PrimitiveTypeRecord<string> root || root.Value != text) return false;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or DecoderFallbackException or EndOfStreamException or IOException or ArgumentException)
        {
            return false;
        }
        value = text;
        return true;
    }

    static bool TryParseFrame(ReadOnlySpan<byte> data, out int start, out int length)
    {
        start = length = 0;
        if (data.Length < HeaderSize + 1 + 4 + 1 + 1) return false;
        if (data[0] != HeaderRecord || GetInt(data, 1) != 1 || GetInt(data, 5) != -1 || GetInt(data, 9) != 1 || GetInt(data, 13) != 0)
            return false;
        if (data[17] != StringRecord || GetInt(data, 18) != 1) return false;
        int i = 22;
        ulong n = 0;
        for (int b = 0; ; b++)
        {
            if (b == MaxPrefixBytes || i >= data.Length) return false;
            byte x = data[i++];
            n |= (ulong)(x & 0x7F) << (7 * b);
            if ((x & 0x80) == 0) break;
        }
        // The length may not promise more bytes than the data holds, and one end record must follow.
        if (n > (ulong)(data.Length - i - 1)) return false;
        if (i + (int)n + 1 != data.Length || data[i + (int)n] != EndRecord) return false;
        start = i;
        length = (int)n;
        return true;
    }

    static int PrefixLength(int n)
    {
        int k = 1;
        for (uint v = (uint)n; v >= 0x80; v >>= 7) k++;
        return k;
    }

    static int PutInt(byte[] b, int i, int v)
    {
        BitConverter.TryWriteBytes(b.AsSpan(i, 4), v);
        if (!BitConverter.IsLittleEndian) b.AsSpan(i, 4).Reverse();
        return i + 4;
    }

    static int GetInt(ReadOnlySpan<byte> d, int i) => d[i] | d[i + 1] << 8 | d[i + 2] << 16 | d[i + 3] << 24;
}
