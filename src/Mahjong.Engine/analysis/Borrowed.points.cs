using System.Globalization;

namespace Mahjong;

// Stand-ins for the view contract and the utilities; drop them when the owners' versions land.
public interface IMahjongView
{
    void MahjongEngineCompletedHand(PlayerPosition player, bool update);
}

public static partial class OrlinTools
{
    public static string CommaFormatter(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
