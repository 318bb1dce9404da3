/*
 * Tests the writing and strict reading of a binary stream that holds a single string. Written
 * bytes are compared with a fixed layout, read back, and also decoded with the platform's own
 * NrbfDecoder, so that an error made alike in writer and reader would still show. The malformed
 * cases start from valid output and damage one thing at a time, relying on fixed offsets: record
 * type at 17, length prefix at 22, text from 23 when the prefix is one byte.
 */
using System.Formats.Nrbf;
using System.Text;
using Platform.Persistence;

namespace Platform.Tests.Persistence;

public class NrbfStringTests
{
    [Fact]
    public void A_five_byte_string_is_the_twenty_nine_byte_stream()
    {
        var bytes = NrbfString.Write("hello");
        var expected = new byte[]
        {
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            0x06, 1, 0, 0, 0, 5, (byte)'h', (byte)'e', (byte)'l', (byte)'l', (byte)'o', 0x0B,
        };
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void The_length_counts_utf8_bytes_with_a_seven_bit_prefix()
    {
        // 100 two-byte characters: 200 bytes of text, prefix C8 01.
        var text = new string('é', 100);
        var bytes = NrbfString.Write(text);
        // 200 is split into groups of seven bits, lowest first: 72 with the continuation bit 0x80
        // gives C8, and the remaining 1 gives 01.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[22..24]);
        Assert.Equal(17 + 5 + 2 + 200 + 1, bytes.Length);
    }

    /// <summary>
    /// The lengths sit on both sides of the points where the prefix grows, from one byte to two at
    /// 128 and from two to three at 16384.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16383)]
    [InlineData(16384)]
    public void Strings_round_trip_and_decode_with_the_standard_reader(int length)
    {
        // The euro sign takes three UTF-8 bytes, so the text has exactly the wanted byte length
        // though fewer characters.
        var text = new string('a', Math.Max(0, length - 3)) + (length >= 3 ? "€" : new string('b', length));
        var bytes = NrbfString.Write(text);
        Assert.True(NrbfString.TryRead(bytes, out var back));
        Assert.Equal(text, back);
        var root = NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(text, Assert.IsType<PrimitiveTypeRecord<string>>(root, exactMatch: false).Value);
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        var good = NrbfString.Write("{\"a\":1}");
        var flipped = (byte[])good.Clone();
        flipped[17] = 0x07;
        var longPrefix = (byte[])good.Clone();
        longPrefix[22] = 0x7F;
        var noEnd = good[..^1];
        var trailing = good.Concat(new byte[] { 0 }).ToArray();
        var badUtf8 = NrbfString.Write("ab");
        // 0xC3 opens a two-byte character, but the 'b' after it cannot continue one.
        badUtf8[23] = 0xC3;
        var sixBytePrefix = good[..22].Concat(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }).ToArray();
        return new()
        {
            { "empty", [] },
            { "truncated", good[..10] },
            { "flipped record type", flipped },
            { "length longer than the data", longPrefix },
            { "no end record", noEnd },
            { "trailing bytes", trailing },
            { "invalid utf-8", badUtf8 },
            { "over-long prefix", sixBytePrefix },
            { "text", Encoding.UTF8.GetBytes("{\"a\":1}") },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Anything_but_the_single_string_stream_is_refused(string what, byte[] data)
    {
        Assert.False(NrbfString.TryRead(data, out var value), what);
        Assert.Equal("", value);
    }
}
