/*
 * Writes a short clip to memory with WavWriter and reads the header and samples back field by
 * field, in file order.
 */
using System.Text;
using Railtop.Engine.Audio;

namespace Railtop.Engine.Tests.Audio;

public sealed class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_mono_file_with_clamped_samples()
    {
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -1f, 2f, -3f });
        var stream = new MemoryStream();
        WavWriter.Write(stream, clip);
        var bytes = stream.ToArray();
        var r = new BinaryReader(new MemoryStream(bytes));

        Assert.Equal(WavWriter.HeaderBytes + 2 * clip.frames, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(r.ReadBytes(4)));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(bytes.Length - 8, r.ReadInt32());
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(r.ReadBytes(8)));
        r.ReadInt32();
        // Format 1 is plain PCM; the next value is the channel count.
        Assert.Equal(1, r.ReadInt16());
        Assert.Equal(1, r.ReadInt16());
        Assert.Equal(AudioClip.SampleRate, r.ReadInt32());
        r.ReadBytes(8);
        Assert.Equal("data", Encoding.ASCII.GetString(r.ReadBytes(4)));
        Assert.Equal(2 * clip.frames, r.ReadInt32());
        // 0.5 * 32767 = 16383.5 rounds to 16384, and out-of-range samples stop at plus or minus
        // 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767 }, Enumerable.Range(0, 5).Select(_ => r.ReadInt16()));
    }
}
