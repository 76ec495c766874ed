using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class SightTests
{
    [Fact]
    public void AWaitCountsTheTilesTheSeatCannotSee()
    {
        var t = new CallTable();
        t.Hand(Self, "123m 456s 789s 11z 45p");
        // a 3p in a river; a 6p called from a river into a chi (seen once); a red five in a set; a 6p indicator
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("3p")));
        var called = t.engine.CreateTileObj(T("6p"), new[] { TileState.capture });
        t.Seat(Right).riverTileArray.Add(called);
        t.Seat(Front).openTileArray.Add(new OpenTileObj(new List<TileObj>
        {
            t.engine.CreateTileObj(T("6p"), new[] { TileState.capture }), t.engine.CreateTileObj(T("7p")), t.engine.CreateTileObj(T("8p")),
        }, MenTuType.minJun));
        t.Seat(Left).openTileArray.Add(new OpenTileObj(new List<TileObj>
        {
            t.engine.CreateTileObj(T("0p")), t.engine.CreateTileObj(T("5p")), t.engine.CreateTileObj(T("5p")),
        }, MenTuType.minKou));
        t.engine.document.doraIndicatorTileArray.Add(T("6p"));

        Assert.Equal(3, t.engine.GetUnseenTileCount(Self, T("3p")));
        Assert.Equal(2, t.engine.GetUnseenTileCount(Self, T("6p")));
        Assert.Equal(0, t.engine.GetUnseenTileCount(Self, T("5p"))); // one in hand, three in the set
        Assert.Equal(0, t.engine.GetUnseenTileCount(Self, T("0p")));
        // another seat does not see the human's hand
        Assert.Equal(1, t.engine.GetUnseenTileCount(Right, T("5p")));
        Assert.Equal(4, t.engine.GetUnseenTileCount(Self, T("9m")));
    }
}
