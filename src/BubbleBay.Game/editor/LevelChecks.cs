/*
 * Turns a level draft into a list of problems for the editor to show and to ring on the board. Run
 * first sends the draft through the loader, then applies its own checks on cells, hubs, hanging,
 * goal and stars, adding to one list without stopping at the first failure. Loose supplies the
 * hanging check by a flood fill over Neighbours. Nothing here changes the draft, and no state is
 * kept between calls. The order of the checks matters, because the editor's text line shows the
 * first error in the list.
 */
namespace BubbleBay.Game;

/// <summary>One thing wrong with a level: what, and the cells it concerns (none for a setting). Errors stop saving and playing.</summary>
public sealed record LevelProblem(string Message, IReadOnlyList<(int X, int Y)> Cells, bool IsError = true);

/// <summary>The editor's checks: what the loader would refuse, in its own words, and what would spoil the level in play.</summary>
public static class LevelChecks
{
    private static readonly (int X, int Y)[] NoCells = [];

    public static List<LevelProblem> Run(LevelDraft draft)
    {
        var problems = new List<LevelProblem>();
        try
        {
            // The result is dropped: the call is made for its exception. The draft is written as
            // file text and parsed again, so a refusal appears here as one problem at most.
            draft.ToMapData();
        }
        catch (LevelFileException e)
        {
            problems.Add(new LevelProblem(Capital(e.Problem), NoCells));
        }

        if (draft.Count == 0) problems.Add(new LevelProblem("The board is empty: paint some bubbles.", NoCells));

        var outside = draft.Cells.Where(c => !draft.InGrid(c.X, c.Y)).Select(c => (c.X, c.Y)).ToList();
        if (outside.Count > 0) problems.Add(new LevelProblem($"{Count(outside.Count, "bubble")} outside the field.", outside));
        // A warning, not an error: the draft holds one kind per cell, so it can still be saved and
        // played.
        if (draft.Duplicates.Count > 0)
            problems.Add(new LevelProblem($"{Count(draft.Duplicates.Count, "cell")} listed twice in the file: the first is kept.", draft.Duplicates, false));

        var hubs = draft.Cells.Where(c => c.Kind == Const.wheel).Select(c => (c.X, c.Y)).ToList();
        if (draft.Type != LevelType.wheel && hubs.Count > 0)
            problems.Add(new LevelProblem("A hub belongs on a wheel level: here it would shift the whole field.", hubs));
        // The first hub in draft order is the one Loose starts from, so only the later ones are
        // marked.
        if (draft.Type == LevelType.wheel && hubs.Count > 1)
            problems.Add(new LevelProblem("A wheel has one hub.", hubs.Skip(1).ToList()));

        // A wheel level without a hub gives the search no start, so every bubble on it is reported
        // here.
        var loose = Loose(draft);
        if (loose.Count > 0)
        {
            string from = draft.Type == LevelType.wheel ? "the hub" : "the top row";
            problems.Add(new LevelProblem($"{Count(loose.Count, "bubble")} not hanging from {from}: they would fall at once.", loose));
        }

        GoalChecks(draft, problems);

        var s = draft.Stars;
        if (!(s[0] > 0 && s[0] < s[1] && s[1] < s[2]))
            problems.Add(new LevelProblem("The star thresholds must rise: 0 < one star < two stars < three stars.", NoCells));
        if (draft.Moves < 1) problems.Add(new LevelProblem("The level needs at least one shot.", NoCells));
        return problems;
    }

    /// <summary>
    /// Warnings alone give false; the editor refuses saving, test-play and the bot on true.
    /// </summary>
    public static bool HasErrors(IEnumerable<LevelProblem> problems) => problems.Any(p => p.IsError);

    private static void GoalChecks(LevelDraft draft, List<LevelProblem> problems)
    {
        // A type without a case, such as all, gets no goal check.
        switch (draft.Type)
        {
            case LevelType.fish:
                int crabs = draft.Cells.Count(c => c.Kind == Const.frog);
                if (crabs == 0) problems.Add(new LevelProblem("A crab level needs crabs to save.", NoCells));
                else if (draft.Goal < 1 || draft.Goal > crabs)
                    problems.Add(new LevelProblem($"The goal must be from 1 to the {Count(crabs, "crab")} on the board.", NoCells));
                break;
            case LevelType.bfly:
                int top = draft.Cells.Count(c => c.Y == 1);
                if (top == 0) problems.Add(new LevelProblem("A top-row level needs bubbles in row 1.", NoCells));
                else if (draft.Goal < 1 || draft.Goal > top)
                    problems.Add(new LevelProblem($"The goal must be from 1 to the {Count(top, "top-row bubble")}.", NoCells));
                break;
            case LevelType.wheel:
                if (draft.Goal != 1) problems.Add(new LevelProblem("A wheel frees one octopus: the goal must be 1.", NoCells));
                break;
        }
    }

    /// <summary>Bubbles no chain of neighbours ties to row 1 (or to the hub on a wheel level), as the board's fall rule sees them.</summary>
    public static List<(int X, int Y)> Loose(LevelDraft draft)
    {
        // Cells are marked when queued, not when taken out, so each enters the queue once and
        // loops of neighbours still end.
        var seen = new HashSet<(int X, int Y)>();
        var queue = new Queue<(int X, int Y)>();
        if (draft.Type == LevelType.wheel)
        {
            if (draft.Hub is { } hub) Visit(hub);
        }
        else
        {
            for (int x = 1; x <= LevelDraft.Columns; x++)
                if (draft.Get(x, 1) != 0) Visit((x, 1));
        }
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var n in Neighbours(x, y))
                if (draft.Get(n.X, n.Y) != 0) Visit(n);
        }
        return draft.Cells.Select(c => (c.X, c.Y)).Where(c => !seen.Contains(c)).ToList();

        void Visit((int X, int Y) c)
        {
            if (seen.Add(c)) queue.Enqueue(c);
        }
    }

    /// <summary>The six neighbours of a cell, as the board links them.</summary>
    public static IEnumerable<(int X, int Y)> Neighbours(int x, int y)
    {
        // Even rows sit half a cell to the right, so their diagonal neighbours are columns x and x
        // + 1, against x - 1 and x in odd rows. For (5, 2) the row above gives 5 and 6; for (5, 3)
        // it gives 4 and 5.
        int e = (y & 1) == 0 ? 1 : 0;
        yield return (x - 1, y);
        yield return (x - 1 + e, y - 1);
        yield return (x + e, y - 1);
        yield return (x + 1, y);
        yield return (x + e, y + 1);
        yield return (x - 1 + e, y + 1);
    }

    /// <summary>
    /// Only fits words whose plural adds an s: 1 gives "1 crab", 3 gives "3 crabs".
    /// </summary>
    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    /// <summary>
    /// An empty text is returned as it is, since text[0] would throw on it.
    /// </summary>
    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
