/*
 * Checks CByteOutStream and CByteInStream against each other, against hand-written bytes and
 * against Lua's string.pack as an outside witness. For the witness test, RandomField draws the
 * fields, PackFormat and LuaValue turn them into one script, and RunLua runs it. Write and Read
 * then take the same fields through the codec, and Expected says what should come back. The other
 * tests pin the 16-bit counts, the growth of the buffer, seeking, and what happens on short or
 * negative input. Short reads show up as log errors, so those tests read the log recorder as well
 * as the results.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

namespace HLib.Net.Tests;

public sealed class CodecTests : IDisposable
{
    // The engine log tells its listeners only of lines logged on the main thread: the test's thread becomes it.
    readonly EngineHost host = new(new ManualClock());
    /// <summary>
    /// Field initialisers run in textual order, so the recorder starts after the host exists;
    /// Dispose takes them down in the reverse order.
    /// </summary>
    readonly LogRecorder log = new();

    public void Dispose()
    {
        log.Dispose();
        EngineHost.ResetWorld();
    }

    /// <summary>
    /// Mixes characters of one, two and three UTF-8 bytes, so byte counts differ from character
    /// counts, with a newline, a quote and a backslash, which would break an unescaped Lua literal.
    /// </summary>
    const string Letters = "aZ9 é中\u0416\n\"\\";

    /// <summary>
    /// RandomField casts a number from 0 to 11 to this type, so a kind added here is drawn only
    /// when that bound grows too.
    /// </summary>
    enum Kind
    {
        Bool, UChar, Char, Short, UShort, Int, UInt, Int64, UInt64, Float, Double, String,
    }

    /// <summary>
    /// PackFormat and Read choose by Kind, while Write and LuaValue choose by the runtime type of
    /// Value, so the two must agree.
    /// </summary>
    sealed record Field(Kind Kind, object Value);

    [Fact]
    public void GeneratedMessagesMatchLuasOwnStringPackByteForByteAndReadBack()
    {
        // The fixed seed draws the same messages on each run, so a failure can be repeated.
        var random = new System.Random(20240611);
        // Both ToList calls matter: a lazy sequence would draw new random fields each time it was
        // walked, and the script, the writer and the reader would see different messages. A
        // message has 0 to 11 fields.
        var messages = Enumerable.Range(0, 300).Select(_ => Enumerable.Range(0, random.Next(0, 12)).Select(_ => RandomField(random)).ToList()).ToList();

        // The parentheses around gsub drop its second result, the number of replacements, which
        // print would otherwise add to the line.
        var script = new StringBuilder("local function hex(s) return (s:gsub('.', function(c) return string.format('%02x', c:byte()) end)) end\n");
        foreach (List<Field> m in messages)
        {
            // The leading "<" asks for little-endian, so the witness does not depend on the
            // machine's byte order.
            string format = "<" + string.Concat(m.Select(f => PackFormat(f.Kind)));
            string values = string.Join(", ", m.Select(LuaValue));
            // An empty message still prints a line, which keeps witness line i paired with message
            // i; a pack call with no values would end in a comma and not parse.
            script.Append(m.Count == 0 ? "print('')\n" : $"print(hex(string.pack('{format}', {values})))\n");
        }

        string[] witness = RunLua(script.ToString());
        for (int i = 0; i < messages.Count; i++)
        {
            var stream = new CByteOutStream();
            foreach (Field f in messages[i])
            {
                Write(stream, f);
            }

            // The buffer is usually longer than what was written, so only the first
            // ByteBufferLength bytes are compared.
            Assert.Equal(witness[i], Convert.ToHexStringLower(stream.ByteBuffer, 0, stream.ByteBufferLength));
            var reader = new CByteInStream(stream);
            foreach (Field f in messages[i])
            {
                Assert.Equal(Expected(f), Read(reader, f.Kind));
            }
        }

        Assert.Empty(log.Texts(LogKind.Error));
    }

    /// <summary>
    /// Null is written like the empty string, as a zero count. The count is in bytes, not
    /// characters: é is c3 a9, so it is 2, stored low byte first as 02 00.
    /// </summary>
    [Theory]
    [InlineData("", "0000")]
    [InlineData(null, "0000")]
    [InlineData("é", "0200c3a9")]
    public void StringsCarryASigned16BitUtf8Count(string? text, string hex)
    {
        var s = new CByteOutStream();
        s.PutString(text);
        Assert.Equal(hex, Convert.ToHexStringLower(s.ByteBuffer, 0, s.ByteBufferLength));
    }

    [Fact]
    public void CapacityGrowsInStepsOf256AndCharactersKeepTheirLow8Bits()
    {
        var s = new CByteOutStream();
        Assert.Equal((0, 256), (s.ByteBufferLength, s.ByteBuffer.Length));
        // The first 256 bytes fill the initial buffer; the 257th forces the step to 512.
        for (int i = 0; i < 257; i++)
        {
            s.PutUChar(1);
        }

        Assert.Equal(512, s.ByteBuffer.Length);

        // With a capacity of 1 the buffer is exactly full, so it can be compared whole. Of 0x0141
        // only 0x41 is kept.
        var one = new CByteOutStream(1);
        one.PutChar('\u0141');
        Assert.Equal([0x41], one.ByteBuffer);

        var copy = new CByteOutStream();
        var five = new CByteOutStream();
        five.PutInt(7);
        five.PutUChar(255);
        // Only the 5 written bytes are copied, not the source's whole 256-byte buffer, and no
        // count goes in front.
        copy.PutBinary(five);
        Assert.Equal("07000000ff", Convert.ToHexStringLower(copy.ByteBuffer, 0, copy.ByteBufferLength));
    }

    /// <summary>
    /// 32767 is the largest signed 16-bit count. 70000 cut to 16 bits would be 4464, a plausible
    /// positive count, so a check for a negative result alone would miss it.
    /// </summary>
    [Theory]
    [InlineData(32767, true)]
    [InlineData(32768, false)]
    [InlineData(70000, false)]
    public void AStringTooLongForItsCountFailsAndWritesNothing(int bytes, bool fits)
    {
        var s = new CByteOutStream();
        // The int in front shows that a failed PutString leaves earlier bytes and the length
        // alone; the reader below skips its 4 bytes.
        s.PutInt(1);
        string text = new('a', bytes);
        if (fits)
        {
            s.PutString(text);
            Assert.Equal(4 + 2 + bytes, s.ByteBufferLength);
            Assert.Equal(text, new CByteInStream(s.ByteBuffer[4..]).GetString());
        }
        else
        {
            Assert.Throws<ArgumentException>(() => s.PutString(text));
            Assert.Equal(4, s.ByteBufferLength);
        }
    }

    [Fact]
    public void AListTooLongForItsCountFailsAndWritesNothing()
    {
        var s = new CByteOutStream();
        Assert.Throws<ArgumentException>(() => CByteOutStream.PutObjectList(s, Enumerable.Repeat(new Point(), 32768).ToList()));
        Assert.Equal(0, s.ByteBufferLength);
        CByteOutStream.PutObjectList(s, new List<Point> { new() { X = 3 }, new() { X = -4 } });
        Assert.Equal([3, -4], CByteInStream.GetObjectList<Point>(new CByteInStream(s)).Select(p => p.X));
        // The bytes FF FF are a count of -1, which a list answers with no items, while GetString
        // throws on the same count.
        Assert.Empty(CByteInStream.GetObjectList<Point>(new CByteInStream([0xFF, 0xFF])));
    }

    [Fact]
    public void ShortDataLogsItsLineAnswersNothingAndLeavesTheStreamUsable()
    {
        var r = new CByteInStream([1, 2, 3]);
        // GetInt needs 4 bytes and finds 3, so it answers 0 without moving; GetShort then still
        // reads bytes 1 and 2 as 0x0201.
        Assert.Equal(0, r.GetInt());
        Assert.Equal(0x0201, r.GetShort());
        Assert.Contains("ByteInStream.GetInt() is out stream! pos:0", log.Texts(LogKind.Error));

        // The count says 5 but 2 bytes follow. The position stays behind the count, at 2, not back
        // at 0.
        var s = new CByteInStream([0x05, 0x00, 0x41, 0x42]);
        Assert.Equal("", s.GetString());
        Assert.Equal(2, s.m_nPos);
        Assert.Contains("ByteInStream.GetString() get string is out stream! pos:2 len:5", log.Texts(LogKind.Error));

        var b = new CByteInStream([1, 2, 3, 4, 5, 6]);
        b.Seek(2, CByteInStream.ESeekType.eST_Set);
        // Unlike the number reads, GetBinary hands over what is left, here 4 of 10 bytes, and
        // moves to the end.
        Assert.Equal([3, 4, 5, 6], b.GetBinary(10));
        Assert.Equal(6, b.m_nPos);
        Assert.Contains("ByteInStream.GetBinary() is out stream! pos:2 len:10", log.Texts(LogKind.Error));

        // Counts so large that position plus count would overflow are short data too.
        var far = new CByteInStream([1, 2, 3]);
        far.Seek(1, CByteInStream.ESeekType.eST_Set);
        Assert.Equal([2, 3], far.GetBinary(int.MaxValue));
        far.Seek(int.MaxValue, CByteInStream.ESeekType.eST_Set);
        Assert.Equal(0, far.GetInt());
        Assert.Equal("", far.GetString(short.MaxValue));
        Assert.Equal(int.MaxValue, far.m_nPos);
    }

    [Fact]
    public void NegativeCountsAndPositionsFailTheCall()
    {
        // The count of -1 is consumed before the call throws, which leaves the position at 2.
        var negative = new CByteInStream([0xFF, 0xFF, 0x41]);
        Assert.Throws<InvalidDataException>(() => negative.GetString());
        Assert.Equal(2, negative.m_nPos);

        var before = new CByteInStream([1, 2, 3]);
        // Seek accepts the position -1; it is the next read that throws.
        before.Seek(-1, CByteInStream.ESeekType.eST_Cur);
        Assert.Throws<ArgumentOutOfRangeException>(() => before.GetChar());
        Assert.Throws<ArgumentOutOfRangeException>(() => new CByteInStream([1]).GetBinary(-1));
    }

    /// <summary>
    /// With four bytes the answer turns true at position 3, while one byte is still unread.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void IsEndAnswersOneByteEarly(int position, bool end)
    {
        var s = new CByteInStream([1, 2, 3, 4]);
        s.Seek(position, CByteInStream.ESeekType.eST_Set);
        Assert.Equal(end, s.IsEnd());
    }

    [Fact]
    public void SeekCountsTheEndBackwardsAndIgnoresAnUnknownOrigin()
    {
        var s = new CByteInStream(new byte[10]);
        // An offset from the end is subtracted: 10 - 1 gives 9.
        s.Seek(1, CByteInStream.ESeekType.eST_End);
        Assert.Equal(9, s.m_nPos);
        s.Seek(3, (CByteInStream.ESeekType)7);
        Assert.Equal(9, s.m_nPos);
    }

    sealed class Point : ISerializable, IDeserializable
    {
        public int X;

        public void Serialize(CByteOutStream stream) => stream.PutInt(X);

        public void Deserialize(CByteInStream stream) => X = stream.GetInt();
    }

    static Field RandomField(System.Random r)
    {
        var kind = (Kind)r.Next(0, 12);
        // Each arm boxes its own type, which Write and LuaValue later switch on. Upper bounds of
        // Next are exclusive, hence the + 1 where the largest value should be drawn too.
        // Characters go up to 0x2FFF, so many lose their high byte when written.
        object value = kind switch
        {
            Kind.Bool => r.Next(2) == 1,
            Kind.UChar => (byte)r.Next(256),
            Kind.Char => (char)r.Next(0, 0x3000),
            Kind.Short => (short)r.Next(short.MinValue, short.MaxValue + 1),
            Kind.UShort => (ushort)r.Next(0, ushort.MaxValue + 1),
            Kind.Int => r.Next(int.MinValue, int.MaxValue),
            Kind.UInt => (uint)r.NextInt64(0, uint.MaxValue + 1L),
            Kind.Int64 => r.NextInt64(long.MinValue, long.MaxValue),
            Kind.UInt64 => (ulong)r.NextInt64(long.MinValue, long.MaxValue),
            Kind.Float => (float)((r.NextDouble() - 0.5) * Math.Pow(10, r.Next(-5, 8))),
            Kind.Double => (r.NextDouble() - 0.5) * Math.Pow(10, r.Next(-30, 30)),
            _ => new string(Enumerable.Range(0, r.Next(0, 40)).Select(_ => Letters[r.Next(Letters.Length)]).ToArray()),
        };
        return new Field(kind, value);
    }

    /// <summary>
    /// A character is packed as one byte because PutChar keeps the low 8 bits. Lua's s2 count is
    /// unsigned, but it has the same bytes as the signed one for these strings of at most 39
    /// characters.
    /// </summary>
    static string PackFormat(Kind k) => k switch
    {
        Kind.Bool or Kind.UChar or Kind.Char => "B",
        Kind.Short => "i2",
        Kind.UShort => "I2",
        Kind.Int => "i4",
        Kind.UInt => "I4",
        Kind.Int64 => "i8",
        Kind.UInt64 => "I8",
        Kind.Float => "f",
        Kind.Double => "d",
        _ => "s2",
    };

    /// <summary>
    /// Lua integers are signed 64-bit, so a ulong is written as the long with the same bits. The
    /// smallest long goes by name, since Lua would read its digits as a float. Strings become \x
    /// escapes of their UTF-8 bytes, so no quote or newline can end the literal.
    /// </summary>
    static string LuaValue(Field f) => f.Value switch
    {
        bool b => b ? "1" : "0",
        char c => ((byte)c).ToString(CultureInfo.InvariantCulture),
        ulong u => unchecked((long)u).ToString(CultureInfo.InvariantCulture),
        long l when l == long.MinValue => "math.mininteger",
        float x => ((double)x).ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => "\"" + string.Concat(Encoding.UTF8.GetBytes(s).Select(b => $"\\x{b:x2}")) + "\"",
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => throw new InvalidOperationException(),
    };

    static void Write(CByteOutStream s, Field f)
    {
        switch (f.Value)
        {
            case bool b: s.PutBool(b); break;
            case byte b: s.PutUChar(b); break;
            case char c: s.PutChar(c); break;
            case short v: s.PutShort(v); break;
            case ushort v: s.PutUShort(v); break;
            case int v: s.PutInt(v); break;
            case uint v: s.PutUInt(v); break;
            case long v: s.PutInt64(v); break;
            case ulong v: s.PutUInt64(v); break;
            case float v: s.PutFloat(v); break;
            case double v: s.PutDouble(v); break;
            case string v: s.PutString(v); break;
        }
    }

    static object Expected(Field f) => f.Value switch
    {
        char c => (byte)c,
        ulong u => unchecked((long)u),
        _ => f.Value,
    };

    static object Read(CByteInStream r, Kind k) => k switch
    {
        Kind.Bool => r.GetBool(),
        Kind.UChar or Kind.Char => r.GetChar(),
        Kind.Short => r.GetShort(),
        Kind.UShort => r.GetUShort(),
        Kind.Int => r.GetInt(),
        Kind.UInt => r.GetUInt(),
        Kind.Int64 or Kind.UInt64 => r.GetInt64(),
        Kind.Float => r.GetFloat(),
        Kind.Double => r.GetDouble(),
        _ => r.GetString(),
    };

    /// <summary>
    /// Needs a lua5.4 program that the system can find by name; a script error fails the test with
    /// Lua's own message.
    /// </summary>
    static string[] RunLua(string script)
    {
        string file = Path.Combine(World.Root, "pack-witness.lua");
        File.WriteAllText(file, script);
        var info = new ProcessStartInfo("lua5.4", file) { RedirectStandardOutput = true, RedirectStandardError = true };
        using Process p = Process.Start(info)!;
        // Output is read before waiting for the exit, because a child with a full output pipe
        // waits for its reader and would not end.
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "lua5.4 failed: " + errors);
        return output.Split('\n');
    }
}
