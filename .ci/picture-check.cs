// Checks PNG screenshots: each must exist, decode, and show more than one colour.
// Usage: dotnet run .ci/picture-check.cs -- FILE.png...   (exit 1 when any picture fails)
using System.IO.Compression;

int failed = 0;
foreach (var path in args)
{
    string verdict;
    // A picture that can't be read or decoded counts as one failure and the loop goes on to the
    // next. Rows cut short land here too, since ReadExactly throws EndOfStreamException, an
    // IOException.
    try
    {
        var (w, h, colours) = Inspect(path);
        verdict = colours > 1 ? $"ok ({w}x{h}, {colours} colours sampled)" : $"FAIL: a single flat colour ({w}x{h})";
        if (colours <= 1) failed++;
    }
    catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        verdict = $"FAIL: {ex.Message}";
        failed++;
    }
    Console.WriteLine($"{Path.GetFileName(path)}: {verdict}");
}
return failed == 0 ? 0 : 1;

static (int w, int h, int colours) Inspect(string path)
{
    if (!File.Exists(path)) throw new IOException("missing");
    var bytes = File.ReadAllBytes(path);
    ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
    if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
    int pos = 8, w = 0, h = 0, depth = 0, type = 0, interlace = 0;
    // Image data may be split over several IDAT chunks that form one zlib stream, so they are
    // joined before decompressing.
    var idat = new MemoryStream();
    while (pos + 8 <= bytes.Length)
    {
        // Chunk lengths are big-endian: bytes 0, 0, 1, 0 give 256. A set top bit makes the length
        // negative, which the check below rejects.
        int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
        string kind = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
        int data = pos + 8;
        if (len < 0 || data + len > bytes.Length) throw new InvalidDataException("truncated PNG");
        if (kind == "IHDR")
        {
            w = (bytes[data] << 24) | (bytes[data + 1] << 16) | (bytes[data + 2] << 8) | bytes[data + 3];
            h = (bytes[data + 4] << 24) | (bytes[data + 5] << 16) | (bytes[data + 6] << 8) | bytes[data + 7];
            depth = bytes[data + 8]; type = bytes[data + 9]; interlace = bytes[data + 12];
        }
        else if (kind == "IDAT") idat.Write(bytes, data, len);
        else if (kind == "IEND") break;
        // The extra 4 steps over the CRC that follows the chunk's data.
        pos = data + len + 4;
    }
    // Bytes per pixel at depth 8; palette pictures (type 3) map to 0 and are refused below.
    int channels = type switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
    if (w <= 0 || h <= 0 || depth != 8 || channels == 0 || interlace != 0) throw new InvalidDataException($"unsupported PNG (type {type}, depth {depth})");
    // Writing left the position at the end, where the decompressor would find nothing to read.
    idat.Position = 0;
    using var z = new ZLibStream(idat, CompressionMode.Decompress);
    int stride = w * channels;
    var prev = new byte[stride];
    var cur = new byte[stride];
    var seen = new HashSet<int>();
    for (int y = 0; y < h; y++)
    {
        int filter = z.ReadByte();
        if (filter < 0) throw new InvalidDataException("truncated image data");
        z.ReadExactly(cur);
        for (int i = 0; i < stride; i++)
        {
            // The same channel in the pixel to the left (already decoded), above and above left.
            // Neighbours outside the picture count as 0, which is why prev starts zeroed.
            int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
            int p = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("bad row filter"),
            };
            // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
            cur[i] = (byte)(cur[i] + p);
        }
        if (y % 7 == 0)
            for (int x = 0; x < w; x += 7)
            {
                int o = x * channels, key = 0;
                // At most three channels enter the key, so RGBA pixels that differ only in alpha
                // count as one colour.
                for (int k = 0; k < Math.Min(channels, 3); k++) key = (key << 8) | cur[o + k];
                seen.Add(key);
            }
        (prev, cur) = (cur, prev);
    }
    return (w, h, seen.Count);
}

static int Paeth(int a, int b, int c)
{
    // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    // distances are 5, 5, 0, so c wins.
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
