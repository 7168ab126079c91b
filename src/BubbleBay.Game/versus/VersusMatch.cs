// The rules of a versus match: two fields, descents, bubbles sent across, rounds and the match's result.
namespace BubbleBay.Game;

/// <summary>Who plays side 2: the player model at a skill, or a second player.</summary>
public enum VersusOpponent
{
    Novice,
    Typical,
    Skilled,
    Expert,
    TwoPlayers,
}

/// <summary>How a round ended for its loser.</summary>
public enum RoundEnd
{
    /// <summary>A bubble of the loser's field crossed its bottom line.</summary>
    Crossed,
    /// <summary>The winner cleared its whole field.</summary>
    Cleared,
}

/// <summary>
/// Owns a match: its two fields, the shots each side has fired this round, the bubbles on their way to each side,
/// the rounds won, and the result. Side numbers are 1 and 2. Every 8 shots a side's ceiling comes down a row; a
/// landing that drops more than two bubbles sends the rest to the other side, where they arrive with that side's next
/// landing; a side whose field crosses its bottom line loses the round, and one that clears its field wins it. The
/// first to win more than half the rounds asked for wins the match. The match itself draws no random numbers but
/// its fields' and writes each step to the trace, naming its side.
/// </summary>
public sealed class VersusMatch
{
    public const int ShotsPerDescent = 8;
    /// <summary>Bubbles a landing may drop before the rest go to the other side.</summary>
    public const int FreeDrops = 2;
    public const int StartRows = 7;
    public static readonly int[] RoundChoices = [1, 3, 5];

    public VersusOpponent Opponent { get; }
    public int Rounds { get; }
    public int Seed { get; }

    private readonly Side[] sides;

    /// <summary>The round being played (1 on), or the last one once the match is over.</summary>
    public int Round { get; private set; }
    /// <summary>The winner of the round just finished while it waits for the next, else 0.</summary>
    public int RoundWinner { get; private set; }
    public RoundEnd RoundEndedBy { get; private set; }
    /// <summary>The match's winner once it is decided, else 0.</summary>
    public int Winner { get; private set; }
    public bool RoundOver => RoundWinner != 0;
    /// <summary>Both sides stand still: no shot moves and none can be fired or swapped.</summary>
    public bool Paused { get; set; }
    /// <summary>A side may fire or swap now: a round is being played and the match is not paused.</summary>
    public bool InPlay => Round > 0 && !RoundOver && !Over && !Paused;
    public bool Over => Winner != 0;
    /// <summary>Set once the result is in the store, so a match is never counted twice.</summary>
    public bool Stored { get; internal set; }

    public VersusMatch(VersusOpponent opponent, int rounds, int seed)
    {
        if (Array.IndexOf(RoundChoices, rounds) < 0) throw new ArgumentOutOfRangeException(nameof(rounds), rounds, "a match is 1, 3 or 5 rounds");
        Opponent = opponent;
        Rounds = rounds;
        Seed = seed;
        sides = [new Side(1, SideSeed(seed, 1)), new Side(2, SideSeed(seed, 2))];
    }

    /// <summary>The rounds a side needs to win the match.</summary>
    public int RoundsToWin => Rounds / 2 + 1;

    public Side this[int side] => side is 1 or 2 ? sides[side - 1] : throw new ArgumentOutOfRangeException(nameof(side));

    /// <summary>One side: its field, its shots this round, what is on its way to it, and its rounds won.</summary>
    public sealed class Side(int number, int seed)
    {
        public int Number { get; } = number;
        public VersusField Field { get; } = new(seed);
        public int Shots { get; internal set; }
        /// <summary>Bubbles sent to this side that arrive with its next landing.</summary>
        public int Incoming { get; internal set; }
        public int Wins { get; internal set; }
        /// <summary>Shots left before the ceiling comes down.</summary>
        public int ShotsToDescent => ShotsPerDescent - Shots % ShotsPerDescent;
    }

    private static int SideSeed(int seed, int side) => unchecked(seed * 7919 + side * 104729);

    /// <summary>The board every side starts a round with: the same for both, from the match's seed and the round.</summary>
    public int BoardSeed(int round) => unchecked(Seed * 31 + round * 65537);

    /// <summary>Starts the next round on the same fresh board for both sides.</summary>
    public void StartRound()
    {
        if (Over) throw new InvalidOperationException("the match is over");
        Round++;
        RoundWinner = 0;
        foreach (var s in sides)
        {
            s.Shots = 0;
            s.Incoming = 0;
            s.Field.Fill(StartRows, BoardSeed(Round));
        }
        GameTrace.Event("round").Field("round", Round).Field("of", Rounds).Field("seed", BoardSeed(Round)).End();
    }

    /// <summary>A side fires its loaded bubble at an angle; false when it cannot (a shot flies, the round is over).</summary>
    public bool Fire(int side, float degrees)
    {
        var s = this[side];
        if (!InPlay) return false;
        int colour = s.Field.Loaded;
        if (!s.Field.Fire(degrees)) return false;
        s.Shots++;
        GameTrace.Event("fire").Field("side", side).Field("angle", degrees).Field("kind", colour).End();
        return true;
    }

    /// <summary>A side swaps its loaded and waiting bubbles; false while the round is not in play.</summary>
    public bool Swap(int side)
    {
        if (!InPlay) return false;
        this[side].Field.Swap();
        return true;
    }

    /// <summary>What happened on a side in one frame, for the screen to show.</summary>
    public sealed record Turn(VersusField.Landing Landing, int Sent, IReadOnlyList<((int X, int Y) Cell, int Colour)> Arrived, bool Descended);

    /// <summary>Moves both sides' shots one frame and applies the rules to each landing; side 1 first.</summary>
    public (Turn? One, Turn? Two) Step()
    {
        if (!InPlay) return (null, null);
        var one = StepSide(1);
        var two = RoundOver ? null : StepSide(2);
        return (one, two);
    }

    private Turn? StepSide(int side)
    {
        var s = this[side];
        var landing = s.Field.Step();
        return landing == null ? null : Landed(side, landing);
    }

    /// <summary>
    /// The rules after a landing of a side: drops past the first two go to the other side, what was on its way here
    /// arrives, every eighth shot brings the ceiling down, then the round may end.
    /// </summary>
    public Turn Landed(int side, VersusField.Landing landing)
    {
        var s = this[side];
        var other = this[3 - side];
        GameTrace.Event("land").Field("side", side).Field("x", landing.Cell.X).Field("y", landing.Cell.Y).Field("kind", landing.Colour).End();
        if (landing.Popped.Count > 0) GameTrace.Event("pop").Field("side", side).Field("count", landing.Popped.Count).End();
        if (landing.Dropped.Count > 0) GameTrace.Event("drop").Field("side", side).Field("count", landing.Dropped.Count).End();

        // what was already on its way here arrives now; what this landing sends waits for the other's next landing
        var arrived = new List<((int X, int Y) Cell, int Colour)>();
        if (s.Incoming > 0)
        {
            arrived = s.Field.Receive(s.Incoming);
            GameTrace.Event("arrive").Field("side", side).Field("count", s.Incoming).End();
            s.Incoming = 0;
        }
        int sent = Math.Max(0, landing.Dropped.Count - FreeDrops);
        if (sent > 0)
        {
            other.Incoming += sent;
            GameTrace.Event("send").Field("side", side).Field("to", other.Number).Field("count", sent).Field("waiting", other.Incoming).End();
        }
        bool descended = false;
        if (s.Shots > 0 && s.Shots % ShotsPerDescent == 0)
        {
            s.Field.Descend();
            descended = true;
            GameTrace.Event("descend").Field("side", side).Field("rows", s.Field.Descents).End();
        }

        if (s.Field.Crossed) EndRound(other.Number, RoundEnd.Crossed);
        else if (s.Field.Cells.Count == 0) EndRound(side, RoundEnd.Cleared);
        return new Turn(landing, sent, arrived, descended);
    }

    private void EndRound(int winner, RoundEnd how)
    {
        RoundWinner = winner;
        RoundEndedBy = how;
        var w = this[winner];
        w.Wins++;
        GameTrace.Event("roundend").Field("round", Round).Field("winner", winner)
            .Field("by", how == RoundEnd.Crossed ? "crossed" : "cleared").Field("score", $"{sides[0].Wins}-{sides[1].Wins}").End();
        if (w.Wins >= RoundsToWin)
        {
            Winner = winner;
            GameTrace.Event("matchend").Field("winner", winner).Field("score", $"{sides[0].Wins}-{sides[1].Wins}")
                .Field("opponent", OpponentName(Opponent)).End();
        }
    }

    /// <summary>The opponent's name in the trace, the store and the command line.</summary>
    public static string OpponentName(VersusOpponent o) => o switch
    {
        VersusOpponent.TwoPlayers => "two",
        _ => o.ToString().ToLowerInvariant(),
    };

    /// <summary>An opponent from its name (novice, typical, skilled, expert, two), or null.</summary>
    public static VersusOpponent? ParseOpponent(string? text)
    {
        foreach (var o in Enum.GetValues<VersusOpponent>())
            if (string.Equals(OpponentName(o), text?.Trim(), StringComparison.OrdinalIgnoreCase)) return o;
        return null;
    }
}
