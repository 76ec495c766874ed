/*
 * Names the layout kinds by which an array places its tiles.
 */
namespace Mahjong;

public partial class TileViewArray
{
    public enum ArrayType
    {
        hand = 0,
        open = 1,
        river = 2,
        wall = 3,
        center = 4,
    }
}
