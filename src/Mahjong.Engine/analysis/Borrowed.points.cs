using System.Globalization;

namespace Mahjong;

// Stand-in for the utilities; drop them when the owners' versions land.
public static partial class OrlinTools
{
    public static string CommaFormatter(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
