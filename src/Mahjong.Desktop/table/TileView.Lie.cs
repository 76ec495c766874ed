using System.Numerics;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The lie table and the letter badge: pure rules of a tile view.</summary>
public partial class TileView
{
    public const float width = TileLayout.Width;
    public const float height = TileLayout.Height;
    public const float depth = TileLayout.Depth;

    public enum Direction
    {
        upright = 0,
        downFront = 1,
        downBack = 2,
        downSideFront = 3,
    }

    public enum ColorState
    {
        normal = 0,
        dangerous = 1,
        stressed = 2,
    }

    /// <summary>
    /// Position of the model inside the view for a lie. A lifted upright tile rises, a lifted
    /// face-up tile slides away from the seat; other lies ignore the lift. A sideways tile is
    /// shifted so its footprint stays flush with the row.
    /// </summary>
    public static Vector3 GetModelPosition(Direction direction, bool pickup, bool reverse)
    {
        var lift = pickup ? height / 2 : 0f;
        switch (direction)
        {
            case Direction.upright: return new Vector3(0, height / 2 + lift, 0);
            case Direction.downFront: return new Vector3(0, depth / 2, lift);
            case Direction.downBack: return new Vector3(0, depth / 2, 0);
            default:
                var s = height - width;
                return new Vector3(reverse ? -s / 2 : s / 2, depth / 2, -s / 2);
        }
    }

    /// <summary>Euler angles (degrees, applied z, x, y) of the model for a lie.</summary>
    public static Vector3 GetModelRotation(Direction direction) => direction switch
    {
        Direction.upright => new Vector3(-90, 180, 0),
        Direction.downFront => new Vector3(180, 180, 0),
        Direction.downBack => new Vector3(0, 180, 0),
        _ => new Vector3(180, 90, 0),
    };

    /// <summary>The English reading shown on the letter badge; west and the white dragon share "W".</summary>
    public static string GetEnglishBadgeCharacter(Tile tile)
    {
        switch (tile)
        {
            case Tile.sentinel:
            case Tile.unknown:
            case Tile.tuHai:
                return "?";
            case Tile.fton: return "E";
            case Tile.fnan: return "S";
            case Tile.fsya: return "W";
            case Tile.fpei: return "N";
            case Tile.shak: return "W";
            case Tile.shat: return "G";
            case Tile.scun: return "R";
        }
        return IsNumberTile(tile) && GetTileNumber(tile) is >= 1 and <= 9 ? GetTileNumber(tile).ToString() : "";
    }
}
