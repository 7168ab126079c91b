namespace BubbleBay.Game;

/// <summary>
/// What the editor is working on, kept across scene loads so a test-play comes back to the board as it was:
/// the draft, its file name, the brush, the mirror switch and the undo history over every change.
/// </summary>
public sealed class EditorSession
{
    /// <summary>Brush value that clears cells.</summary>
    public const int Eraser = 0;
    /// <summary>Undo steps kept; the oldest go first.</summary>
    public const int HistoryLimit = 200;

    /// <summary>
    /// Where a board came from: the file it was opened from or saved as (null for a new level) and that file's content
    /// as last saved. Every step of the history keeps its board's origin, so undoing an open brings back the board's
    /// own name too and Save never writes it over the file opened since; a save names every step of its board.
    /// </summary>
    private sealed class Origin(string? name, LevelDraft saved)
    {
        public string? Name = name;
        public LevelDraft Saved = saved;
    }

    private readonly record struct Step(LevelDraft Draft, Origin Origin);

    private readonly List<Step> undo = new();
    private readonly List<Step> redo = new();
    private LevelDraft? strokeStart;

    public LevelDraft Draft { get; private set; } = LevelDraft.New();
    private Origin origin = new(null, LevelDraft.New());

    /// <summary>The file the draft came from or was last saved as; null for a new level.</summary>
    public string? Name => origin.Name;

    public int Brush { get; set; } = Const.Normal_Red;
    public bool Mirror { get; set; }
    /// <summary>Rows the hanging field is scrolled up by in the view.</summary>
    public int Scroll { get; set; }
    /// <summary>The keyboard cursor's cell.</summary>
    public (int X, int Y) Cursor { get; set; } = (6, 1);

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    public bool HasUnsavedChanges => !Draft.SameAs(origin.Saved);
    public bool InStroke => strokeStart != null;

    /// <summary>Starts one undo step; every paint until <see cref="EndStroke"/> belongs to it.</summary>
    public void BeginStroke()
    {
        EndStroke();
        strokeStart = Draft.Clone();
    }

    /// <summary>Paints the brush on a cell, and on its mirror cell when the mirror is on; cells off the grid are skipped.</summary>
    public void PaintAt(int x, int y) => PaintAt(x, y, Brush);

    public void PaintAt(int x, int y, int kind)
    {
        bool own = strokeStart == null;
        if (own) BeginStroke();
        Put(x, y, kind);
        if (Mirror)
        {
            var (mx, my) = Draft.MirrorOf(x, y);
            if ((mx, my) != (x, y)) Put(mx, my, kind);
        }
        if (own) EndStroke();
    }

    private void Put(int x, int y, int kind)
    {
        if (!Draft.InGrid(x, y)) return;
        // a wheel has one hub: painting it elsewhere moves it
        if (kind == Const.wheel && Draft.Type == LevelType.wheel && Draft.Hub is { } hub && hub != (x, y)) Draft.Set(hub.X, hub.Y, 0);
        Draft.Set(x, y, kind);
    }

    /// <summary>Ends the step: kept in the history when it changed anything. A goal that followed the board keeps following it.</summary>
    public void EndStroke()
    {
        if (strokeStart is not { } before) return;
        strokeStart = null;
        if (before.Goal == before.NaturalGoal()) Draft.Goal = Draft.NaturalGoal();
        if (!Draft.SameAs(before)) Push(Here(before));
    }

    /// <summary>Changes the settings (or anything) as one undo step.</summary>
    public void Change(Action<LevelDraft> edit)
    {
        EndStroke();
        var before = Draft.Clone();
        edit(Draft);
        if (!Draft.SameAs(before)) Push(Here(before));
    }

    /// <summary>Switches the level type; the goal becomes the one the new type asks for on this board.</summary>
    public void SetType(LevelType type) => Change(d =>
    {
        d.Type = type;
        d.Goal = d.NaturalGoal();
    });

    public void SuggestStars() => Change(d =>
    {
        var s = LevelDraft.SuggestedStars(d.Count);
        d.SetStars(s[0], s[1], s[2]);
    });

    public bool Undo()
    {
        EndStroke();
        if (undo.Count == 0) return false;
        redo.Add(Here(Draft));
        GoTo(undo[^1]);
        undo.RemoveAt(undo.Count - 1);
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        if (redo.Count == 0) return false;
        undo.Add(Here(Draft));
        GoTo(redo[^1]);
        redo.RemoveAt(redo.Count - 1);
        return true;
    }

    /// <summary>Replaces the draft with another level (opened, or new); undo brings the old one back.</summary>
    public void Replace(LevelDraft draft, string? name)
    {
        EndStroke();
        Push(Here(Draft));
        Draft = draft;
        origin = new Origin(name, draft.Clone());
        Scroll = 0;
    }

    /// <summary>Brings back a draft kept from an earlier run, still unsaved; undo goes back to the empty board.</summary>
    public void Restore(LevelDraft draft)
    {
        EndStroke();
        Push(Here(Draft));
        Draft = draft;
    }

    /// <summary>Notes a save under a name: from now on changes are measured from this.</summary>
    public void MarkSaved(string name)
    {
        origin.Name = name;
        origin.Saved = Draft.Clone();
    }

    private Step Here(LevelDraft draft) => new(draft, origin);

    private void GoTo(Step step) => (Draft, origin) = (step.Draft, step.Origin);

    private void Push(Step before)
    {
        undo.Add(before);
        if (undo.Count > HistoryLimit) undo.RemoveAt(0);
        redo.Clear();
    }
}
