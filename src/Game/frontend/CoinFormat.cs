using System.Globalization;

namespace Railvane.Frontend;

/// <summary>How the front end writes a coin figure: digits grouped in thousands ("15,000").</summary>
public static class CoinFormat
{
    public static string Of(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
