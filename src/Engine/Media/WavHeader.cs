using System.Buffers.Binary;
using Engine.Files;

namespace Engine.Media;

/// <summary>Reads the length of a RIFF/WAVE file from its header, without decoding it.</summary>
public static class WavHeader
{
    public static bool TryReadLength(string path, out float seconds)
    {
        seconds = 0;
        try
        {
            // Only a plain file is opened: a pipe would hold the open.
            if (!StoredFile.IsPlainFile(path)) return false;
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (stream.Read(head) != 12) return false;
            if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return false;
            var byteRate = 0u;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (stream.Read(chunk) == 8)
            {
                var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || stream.Read(fmt) != 16) return false;
                    byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                    stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    if (byteRate == 0) return false;
                    // A streamed file may leave the size open; the rest of the file is the data then.
                    var available = stream.Length - stream.Position;
                    var dataSize = size == uint.MaxValue || size > available ? available : size;
                    seconds = (float)dataSize / byteRate;
                    return true;
                }
                else stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
