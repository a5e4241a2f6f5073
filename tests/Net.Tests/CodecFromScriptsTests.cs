/*
 * Drives the byte stream codec from Lua through its HLib names, then compares the globals the
 * script leaves behind with expected text and numbers.
 */
namespace HLib.Net.Tests;

public sealed class CodecFromScriptsTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheScriptsReachEveryPartOfTheCodecByItsOwnNames()
    {
        World.Lua.DoString("""
            local base = HLib.CByteStream()
            joined = #base.ByteBuffer .. ' ' .. HLib.CByteStream.Combine('ab', 'c') .. ' ' .. HLib.CByteStream.Combine('a', 'b', 'c')
            local out = HLib.CByteOutStream()
            out:PutString('héllo'); out:PutInt(-7); out:PutUChar(255)
            local back = HLib.CByteInStream(out)
            read = back:GetString() .. ' ' .. back:GetInt() .. ' ' .. back:GetChar() .. ' ' .. tostring(back:IsEnd())
            back:Seek(0, HLib.CByteInStream.ESeekType.eST_Set)
            raw = #back:GetBinary(out.ByteBufferLength)
            """);
        Assert.Equal("0 abc abc", World.Eval("joined"));
        Assert.Equal("héllo -7 255 true", World.Eval("read"));
        // The 13 bytes are a 2-byte count, 6 UTF-8 bytes for the text (é takes two), 4 for the int
        // and 1 for the unsigned char.
        Assert.Equal(13L, World.Eval("raw"));
    }
}
