// Checks that a PNG exists, decodes, has the expected size (optional) and is not blank:
// at least a few hundred distinct colours across the picture.
// Usage: dotnet run .ci/pngcheck.cs -- FILE [WIDTH HEIGHT]
using System.Buffers.Binary;
using System.IO.Compression;

// Walks the PNG's chunks, keeping the header fields and joining the IDAT payloads into one stream,
// then inflates that stream and undoes the row filters row by row. The colours sampled from the
// restored rows decide the verdict. A failed check goes through Fail, which writes to standard
// error and gives exit code 1.
if (args.Length is not (1 or 3)) return Fail("usage: pngcheck FILE [WIDTH HEIGHT]");
string path = args[0];
if (!File.Exists(path)) return Fail($"{path}: missing");
byte[] file = File.ReadAllBytes(path);
if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') return Fail($"{path}: not a PNG");

int width = 0, height = 0, colorType = 0, bitDepth = 0;
var idat = new MemoryStream();
// Starts past the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data and a
// 4-byte CRC, hence the step of 12 + length.
for (int at = 8; at + 8 <= file.Length;)
{
    int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
    string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
    var data = file.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = BinaryPrimitives.ReadInt32BigEndian(data);
        height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        bitDepth = data[8];
        colorType = data[9];
    }
    else if (type == "IDAT") idat.Write(data);
    at += 12 + length;
}
int channels = colorType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => 0 };
if (bitDepth != 8 || channels == 0) return Fail($"{path}: unsupported PNG format (depth {bitDepth}, colour type {colorType})");
if (args.Length == 3 && (width != int.Parse(args[1]) || height != int.Parse(args[2])))
    return Fail($"{path}: {width}x{height}, expected {args[1]}x{args[2]}");

// Writing left the position at the end; without the rewind the inflater would read nothing.
idat.Position = 0;
using var inflated = new MemoryStream();
using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
byte[] raw = inflated.ToArray();
int stride = width * channels;
var previous = new byte[stride];
var line = new byte[stride];
var colours = new HashSet<int>();
for (int y = 0; y < height; y++)
{
    // Each stored row is one filter byte plus stride bytes: at 100 RGB pixels the stride is 300,
    // so row 2 starts at 602.
    int filter = raw[y * (stride + 1)];
    Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
    for (int i = 0; i < stride; i++)
    {
        // Left, above and above-left bytes of the same channel, zero outside the picture; the
        // first row relies on previous starting zeroed.
        int a = i >= channels ? line[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Filter 4 takes the neighbour nearest to p, ties going to a, then b: a=10, b=20, c=15
        // gives p=15, so c.
        int predictor = filter switch
        {
            1 => a, 2 => b, 3 => (a + b) / 2,
            4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
            _ => 0,
        };
        // The sum wraps at 256 (250 + 10 gives 4), and is stored in place because later bytes read
        // it as their left neighbour.
        line[i] = (byte)(line[i] + predictor);
    }
    for (int x = 0; x < width; x += 2)
    {
        int o = x * channels;
        colours.Add(channels >= 3 ? line[o] << 16 | line[o + 1] << 8 | line[o + 2] : line[o]);
    }
    (previous, line) = (line, previous);
}
if (colours.Count < 200) return Fail($"{path}: looks blank ({colours.Count} distinct colours)");
Console.WriteLine($"{path}: {width}x{height}, {colours.Count} distinct colours");
return 0;

static int Fail(string message)
{
    Console.Error.WriteLine("pngcheck: " + message);
    return 1;
}
