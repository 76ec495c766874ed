using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// A table laid out with the tile view arrays: four hands, rivers with riichi tiles, a pon, a chi,
/// an open kan, an added kan and a closed kan, and the dead wall with two indicators up. Space
/// plays a draw and a discard on the camera seat; C toggles the compact layout of called sets.
/// </summary>
[SceneName("TileLayout")]
public sealed class TileLayoutScene : Scene
{
    private static readonly RectF TableRect = new(-0.25f, -0.25f, 0.5f, 0.5f);

    private MJEngine engine = null!;
    private ResourceManager resources = null!;
    private Node table = null!;
    private readonly TileViewArray[] hands = new TileViewArray[4];
    private readonly TileViewArray[] rivers = new TileViewArray[4];
    private readonly TileViewArray[] opens = new TileViewArray[4];
    private TileViewArray wall = null!;
    private int nextWallTile;
    private bool busy;

    public override void Build()
    {
        engine = new MJEngine();
        for (var i = 0; i < 4; i++) engine.document.playerTileArray.Add(new PlayerArray());
        resources = Root.AddChild(new ResourceManager());
        table = Root.AddChild(new Node("MahjongTable"));
        TableStage.AddFelt(table);

        for (var p = 0; p < 4; p++)
        {
            var seat = (PlayerPosition)p;
            // the camera seat's hand leans back toward the viewer and is shown larger
            hands[p] = MakeArray(TileViewArray.ArrayType.hand, seat);
            rivers[p] = MakeArray(TileViewArray.ArrayType.river, seat);
            opens[p] = MakeArray(TileViewArray.ArrayType.open, seat);
        }
        wall = resources.CreateTileViewArray(TileViewArray.ArrayType.wall, PlayerPosition.unknown,
            TileViewArrayPlacement.GetTileViewArrayPosition(TableRect, PlayerPosition.unknown, TileViewArray.ArrayType.wall, false, PlayerPosition.self, true),
            Vector3.Zero);
        wall.mahjongEngine = engine;
        table.AddChild(wall);

        DealPosition();
        TableStage.AddCamera(Root, new Vector3(0, 0.43f, -0.44f), new Vector3(0, 0, -0.045f), 45f);
    }

    private TileViewArray MakeArray(TileViewArray.ArrayType type, PlayerPosition seat)
    {
        var array = resources.CreateTileViewArray(type, seat,
            TileViewArrayPlacement.GetTileViewArrayPosition(TableRect, seat, type, false, PlayerPosition.self, true),
            TileViewArrayPlacement.GetTileViewArrayRotation(seat, type, false, PlayerPosition.self, true));
        if (type == TileViewArray.ArrayType.hand)
            array.SetScale(TileViewArrayPlacement.GetHandTileViewArrayScale(seat, PlayerPosition.self, true), false);
        array.mahjongEngine = engine;
        table.AddChild(array);
        return array;
    }

    private TileObj T(Tile tile, params TileState[] states) => engine.CreateTileObj(tile, states);

    private static List<Tile> Codes(string hand) => TileNotation.Parse(hand);

    private void AddHand(PlayerPosition seat, string hand, bool handOpen, Tile drawn = Tile.unknown)
    {
        var doc = engine.document.playerTileArray[(int)seat];
        foreach (var c in Codes(hand)) doc.handTileArray.Add(T(c));
        if (drawn != Tile.unknown) doc.handTileArray.Add(T(drawn, TileState.selfDraw));
        foreach (var t in doc.handTileArray) hands[(int)seat].AddTileView(resources.CreateTileView(t), handOpen);
    }

    private void AddRiver(PlayerPosition seat, string river, int riichiAt = -1)
    {
        var doc = engine.document.playerTileArray[(int)seat];
        var codes = Codes(river);
        for (var i = 0; i < codes.Count; i++)
        {
            var t = i == riichiAt ? T(codes[i], TileState.reach) : T(codes[i]);
            doc.riverTileArray.Add(t);
            rivers[(int)seat].AddTileView(resources.CreateTileView(t), false);
        }
    }

    private void AddSet(PlayerPosition seat, MenTuType type, List<TileObj> tiles)
    {
        var set = new OpenTileObj(tiles, type);
        engine.document.playerTileArray[(int)seat].openTileArray.Add(set);
        foreach (var t in tiles) opens[(int)seat].AddTileView(resources.CreateTileView(t), false);
    }

    private void DealPosition()
    {
        // self: a drawn tile standing apart, labelled by key; a pon, a chi and an added kan
        AddHand(PlayerPosition.self, "23m067p34s", false, Tile.sou5);
        AddSet(PlayerPosition.self, MenTuType.kaKan, new List<TileObj>
            { T(Tile.shat, TileState.capture), T(Tile.shat, TileState.add), T(Tile.shat), T(Tile.shat) });
        AddSet(PlayerPosition.self, MenTuType.minJun, new List<TileObj>
            { T(Tile.man4), T(Tile.mar5), T(Tile.man3, TileState.capture) });
        hands[0].SetTileDiscardKey();
        // the camera seat reads its tiles with letter badges; a star on the dora, a quick mark in the river
        foreach (var v in hands[0].tileViews) v.SetEnglishBadge(true);
        hands[0].tileViews[3].SetStarBadge(true);
        // right: an open kan and a closed kan
        AddHand(PlayerPosition.right, "1234567s", false);
        AddSet(PlayerPosition.right, MenTuType.minKan, new List<TileObj>
            { T(Tile.pin9, TileState.capture), T(Tile.pin9), T(Tile.pin9), T(Tile.pin9) });
        AddSet(PlayerPosition.right, MenTuType.anKan, new List<TileObj>
            { T(Tile.fnan, TileState.back), T(Tile.fnan), T(Tile.fnan), T(Tile.fnan, TileState.back) });
        // front: a pon of east
        AddHand(PlayerPosition.front, "1199m2378p", false);
        AddSet(PlayerPosition.front, MenTuType.minKou, new List<TileObj>
            { T(Tile.fton), T(Tile.fton, TileState.capture), T(Tile.fton) });
        // left: closed hand, face up to show it, and a long river with riichi
        AddHand(PlayerPosition.left, "1234m5678p99s123z", true);

        AddRiver(PlayerPosition.self, "19m4z9p1s7z2p8s");
        AddRiver(PlayerPosition.right, "4z1m9s6z3p2s8m5z", 5);
        AddRiver(PlayerPosition.front, "7z1p9m3z4s6p7s1z2m");
        AddRiver(PlayerPosition.left, "2z3z9s1s8m4p5z6m7p1z3s", 7);

        var quick = rivers[0].tileViews[^1];
        quick.SetQuickBadge(true);
        foreach (var v in rivers[1].tileViews) v.SetEnglishBadge(true);

        // the dead-wall stacks with two indicators turned up
        var wallCodes = Codes("3p7m1z6s2z4m9p8s2p5m");
        for (var i = 0; i < wallCodes.Count; i++)
        {
            var t = i is 0 or 2 ? T(wallCodes[i], TileState.dora) : T(wallCodes[i]);
            wall.AddTileView(resources.CreateTileView(t), false);
        }
        nextWallTile = 0;
    }

    public override void Update(float deltaTime)
    {
        if (Input.KeyDown(KeyboardKey.C))
        {
            foreach (var o in opens)
            {
                o.isShortOpen = !o.isShortOpen;
                for (var i = 0; i < o.tileViews.Count; i++)
                    o.tileViews[i].SetDirection(o.GetTileDirection(i, false), false, o.reverse, true);
                o.UpdateTilePosition();
            }
        }
        if (Input.KeyDown(KeyboardKey.Space) && !busy) PlayDiscard();
    }

    /// <summary>The camera seat discards its drawn tile into the river and draws another.</summary>
    private void PlayDiscard()
    {
        var hand = hands[0];
        var drawn = hand.tileViews.Find(v => TileLayout.Has(v.tileObj, TileState.selfDraw));
        if (drawn == null) return;
        busy = true;
        hand.RemoveTileMessageText();
        var view = hand.DiscardFromHand(drawn.tileObj);
        view!.tileObj.states.Remove(TileState.selfDraw);
        rivers[0].DiscardToRiver(view, resources.ripplesTemplate, () =>
        {
            var codes = Codes("1m2m3m4m5m6m7m8m9m1z2z3z4z5z6z7z");
            var next = T(codes[nextWallTile++ % codes.Count], TileState.selfDraw);
            hand.SelfDraw(resources.CreateTileView(next), false, () =>
            {
                hand.SetTileDiscardKey();
                busy = false;
            });
        });
    }
}
