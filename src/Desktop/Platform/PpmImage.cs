/*
 * Decodes a picture in two stages that share one cursor. Decode has NextToken pull four header
 * words, checks them against the bytes left, then widens each RGB triple to RGBA. A bad header or
 * short data throws, which PopplerPdfRenderer turns into a failed result.
 */
using System.Text;

namespace Desktop.Platform;

/// <summary>Reads a binary PPM (P6), the form pdftoppm writes, into RGBA pixels rows from the top.</summary>
public static class PpmImage
{
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> data)
    {
        var position = 0;
        if (NextToken(data, ref position) != "P6") throw new InvalidDataException("not a binary PPM picture");
        var width = int.Parse(NextToken(data, ref position));
        var height = int.Parse(NextToken(data, ref position));
        var max = int.Parse(NextToken(data, ref position));
        // NextToken stops on that blank without consuming it. Skip one byte only: the first sample
        // may itself equal a blank or '#'.
        position++; // the single blank after the header
        if (width <= 0 || height <= 0 || max <= 0 || max > 65535) throw new InvalidDataException("bad PPM header");
        var sampleBytes = max > 255 ? 2 : 1;
        // Widened to long first: 30000 x 30000 x 3 is 2.7 billion, past int.
        var needed = (long)width * height * 3 * sampleBytes;
        if (data.Length - position < needed) throw new InvalidDataException("the PPM picture is cut short");

        var rgba = new byte[width * height * 4];
        var src = data[position..];
        for (int i = 0, o = 0; o < rgba.Length; o += 4)
        {
            for (var c = 0; c < 3; c++, i += sampleBytes)
            {
                // Wide samples keep their high byte; a max below 255 is stretched to the full range.
                var value = sampleBytes == 2 ? (src[i] << 8) | src[i + 1] : src[i];
                // With max 15, 7 becomes 7 * 255 / 15 = 119; with max 65535, 32768 becomes 127.
                rgba[o + c] = (byte)(value * 255 / max);
            }
            rgba[o + 3] = 255;
        }
        return (width, height, rgba);
    }

    private static string NextToken(ReadOnlySpan<byte> data, ref int position)
    {
        while (position < data.Length)
        {
            // The newline is left for the next pass, which skips it as a blank.
            if (data[position] == '#') { while (position < data.Length && data[position] != '\n') position++; }
            else if (char.IsWhiteSpace((char)data[position])) position++;
            else break;
        }
        var start = position;
        while (position < data.Length && !char.IsWhiteSpace((char)data[position])) position++;
        if (start == position) throw new InvalidDataException("the PPM header is cut short");
        return Encoding.ASCII.GetString(data[start..position]);
    }
}
