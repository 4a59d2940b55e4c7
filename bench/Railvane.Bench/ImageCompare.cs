using System.Globalization;
using Raylib_cs;

namespace Railvane.Bench;

/// <summary>
/// Two pictures of the same size compared pixel by pixel (screenshots of a scene before and after a change): how many
/// pixels differ, the largest difference of one colour channel (0…255) and the mean over all channels.
/// </summary>
internal static class ImageCompare
{
    public static int Run(string first, string second)
    {
        foreach (string path in (string[])[first, second])
        {
            if (!File.Exists(path)) throw new ArgumentException($"no picture at '{path}'");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image a = Raylib.LoadImage(first), b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}"));
                return 1;
            }
            int differing = 0, largest = 0;
            long sum = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    Color ca = Raylib.GetImageColor(a, x, y), cb = Raylib.GetImageColor(b, x, y);
                    int r = Math.Abs(ca.R - cb.R), g = Math.Abs(ca.G - cb.G), bl = Math.Abs(ca.B - cb.B);
                    int most = Math.Max(r, Math.Max(g, bl));
                    if (most > 0) differing++;
                    largest = Math.Max(largest, most);
                    sum += r + g + bl;
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{a.Width}x{a.Height}: {differing} pixels differ, largest channel difference {largest}/255, mean {sum / (3.0 * a.Width * a.Height):F4}/255"));
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
