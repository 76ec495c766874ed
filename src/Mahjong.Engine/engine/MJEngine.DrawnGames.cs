namespace Mahjong;

/// <summary>Rounds that end without a win: the abortive draws and nagashi mangan at the exhaustive draw.</summary>
public partial class MJEngine
{
    /// <summary>The exhaustive draw is being settled as nagashi mangan.</summary>
    public bool nagashiManGanFlag;

    /// <summary>Every seat has declared riichi (declared or in force).</summary>
    public bool JudgeYoNinReach()
    {
        for (var i = 0; i < playerCount; i++)
        {
            if (!IsDeclaredReachPlayer((PlayerPosition)i)) return false;
        }
        return true;
    }

    /// <summary>
    /// The four first discards are the same wind. A called discard stays in its river, so the river
    /// counts alone decide; a closed kan does not prevent it.
    /// </summary>
    public bool JudgeSuFonTuRenDa()
    {
        var last = document.lastDiscardTileObj.tile;
        if ((int)last < 400 || (int)last >= 500) return false;
        if (document.playerTileArray.Count < playerCount) return false;
        for (var i = 0; i < playerCount; i++)
        {
            var river = document.playerTileArray[i].riverTileArray;
            if (river.Count != 1 || !IsEqualTile(river[0].tile, last)) return false;
        }
        return true;
    }

    /// <summary>More than three kans on the table, held by more than one seat.</summary>
    public bool JudgeSuKaiKan()
    {
        int total = 0, seats = 0;
        for (var i = 0; i < playerCount; i++)
        {
            var n = KanCount((PlayerPosition)i);
            total += n;
            if (n > 0) seats++;
        }
        return total > 3 && seats > 1;
    }

    /// <summary>Before its first discard the seat holds nine or more distinct terminal and honour kinds.</summary>
    public bool JudgeKyuSyuKyuHai(PlayerPosition player)
    {
        if (!IsSeat(player) || document.playerTileArray.Count <= (int)player) return false;
        var seat = document.playerTileArray[(int)player];
        if (seat.riverTileArray.Count != 0) return false;
        // Such codes end in 1 and lie below 600, so code / 10 names each one: a bit per kind.
        var kinds = 0UL;
        foreach (var t in seat.handTileArray)
        {
            if (IsTerminalOrHonour(t.tile)) kinds |= 1UL << ((int)t.tile / 10);
        }
        foreach (var set in seat.openTileArray)
        {
            foreach (var t in set.tiles)
            {
                if (IsTerminalOrHonour(t.tile)) kinds |= 1UL << ((int)t.tile / 10);
            }
        }
        return System.Numerics.BitOperations.PopCount(kinds) >= 9;
    }

    // Units digit 1: ranks 1 and 9 and every honour.
    private static bool IsTerminalOrHonour(Tile tile) => IsTile(tile) && (int)tile < 600 && (int)tile % 10 == 1;

    /// <summary>
    /// The seats, from the dealer in turn order, whose discards were all terminals and honours and
    /// none of them called. Each one sets the hand result to nagashi mangan.
    /// </summary>
    public List<PlayerPosition> NagashiManGanPlayers()
    {
        var players = new List<PlayerPosition>();
        if (!IsSeat(document.dealerPlayer) || document.playerTileArray.Count < playerCount) return players;
        var seat = document.dealerPlayer;
        for (var n = 0; n < playerCount; n++, seat = NextPlayer(seat))
        {
            var river = document.playerTileArray[(int)seat].riverTileArray;
            if (river.Count == 0) continue;
            if (river.Exists(t => CompareStateAtTileObj(t, TileState.capture) || !IsTerminalOrHonour(t.tile))) continue;
            players.Add(seat);
            completedHandTypeArray.Clear();
            completedHandPointArray.Clear();
            completedHandTypeArray.Add(Hand.nagasiManGan);
            completedHandPointArray.Add(5);
        }
        return players;
    }

    /// <summary>The seat chose the nine-terminals abort.</summary>
    public void KyuSyuKyuHai(PlayerPosition player)
    {
        if (!JudgeKyuSyuKyuHai(player) || GetWallTileRemainderCount() <= 0)
        {
            // Not open to this seat: it is still to discard, without the option.
            log.Error($"Error! KyuSyuKyuHai refused player={player}");
            if (!IsSeat(player)) return;
            kyuSyuKyuHaiFlag[(int)player] = 0;
            PlayerRequestDiscard(player);
            return;
        }
        SetPinChuiScore(DrawnGameEndType.kyuSyuKyuHai);
        mahjongView?.MahjongEngineKyuSyuKyuHai(player);
        mahjongView?.MahjongEngineDrawGame(DrawnGameEndType.kyuSyuKyuHai);
        PlayerRequestDrawGameDone(DrawnGameEndType.kyuSyuKyuHai);
    }

    /// <summary>The localised name of a way a round ends without a win.</summary>
    public static string GetEndDrawnGameString(DrawnGameEndType endType)
    {
        var key = endType switch
        {
            DrawnGameEndType.ryuKyoku => "NoGame",
            DrawnGameEndType.pinCyui => "PinChui",
            DrawnGameEndType.suKaiKan => "SuKaiKan",
            DrawnGameEndType.yoNinReach => "YoNinReach",
            DrawnGameEndType.suFonTuRenDa => "FourWindTiles",
            DrawnGameEndType.kyuSyuKyuHai => "EndsByNineKinds",
            DrawnGameEndType.agariYame => "DealerWonEnds",
            DrawnGameEndType.hakoWare => "Limit Payment Drawn",
            _ => null,
        };
        return key == null ? "" : LocalizedString.Get(key);
    }
}
