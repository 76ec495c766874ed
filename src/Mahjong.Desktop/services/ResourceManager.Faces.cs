using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The face order shared by the 3D face textures and the flat face pictures.</summary>
public partial class ResourceManager
{
    public const int tileTextureCount = 37;

    /// <summary>
    /// Characters 1-9, red 5, bamboos 1-9, red 5, circles 1-9, red 5, the four winds and the three
    /// dragons; the waiting tile shows the white dragon, any code without a face the first face.
    /// </summary>
    public static int GetTileTextureIndex(Tile tile)
    {
        switch (tile)
        {
            case Tile.mar5: return 9;
            case Tile.sor5: return 19;
            case Tile.pir5: return 29;
            case Tile.fton: return 30;
            case Tile.fnan: return 31;
            case Tile.fsya: return 32;
            case Tile.fpei: return 33;
            case Tile.shak:
            case Tile.empty: return 34;
            case Tile.shat: return 35;
            case Tile.scun: return 36;
        }
        if (!Enum.IsDefined(tile)) return 0;
        var code = (int)tile;
        var suit = code / 100;
        var rank = code / 10 % 10;
        if (code % 10 == 2 || suit is < 1 or > 3 || rank is < 1 or > 9) return 0;
        return (suit - 1) * 10 + rank - 1;
    }
}
