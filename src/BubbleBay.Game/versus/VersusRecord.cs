// The versus results the game keeps: wins and losses against each skill and between two players.
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Versus results in the persistent store, under keys of their own ("VersusWins-expert", "VersusLosses-expert";
/// for two players "VersusWins-two" counts player 1's wins and "VersusLosses-two" player 2's), apart from the
/// levels' progress. A match is written once, when it is decided; a match left before its end stores nothing.
/// </summary>
public static class VersusRecord
{
    public static string WinsKey(VersusOpponent o) => "VersusWins-" + VersusMatch.OpponentName(o);
    public static string LossesKey(VersusOpponent o) => "VersusLosses-" + VersusMatch.OpponentName(o);

    public static int Wins(VersusOpponent o) => Math.Max(0, PlayerPrefs.GetInt(WinsKey(o)));
    public static int Losses(VersusOpponent o) => Math.Max(0, PlayerPrefs.GetInt(LossesKey(o)));

    /// <summary>Stores a decided match once: false (nothing written) when it is not over or was stored already.</summary>
    public static bool Store(VersusMatch match)
    {
        if (!match.Over || match.Stored) return false;
        match.Stored = true;
        var o = match.Opponent;
        string key = match.Winner == 1 ? WinsKey(o) : LossesKey(o);
        int value = (match.Winner == 1 ? Wins(o) : Losses(o)) + 1;
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The record against an opponent for people: "3 won, 1 lost" (two players: "Player 1 3, Player 2 1").</summary>
    public static string Describe(VersusOpponent o) => o == VersusOpponent.TwoPlayers
        ? $"Player 1 {Wins(o)}, Player 2 {Losses(o)}"
        : $"{Wins(o)} won, {Losses(o)} lost";
}
