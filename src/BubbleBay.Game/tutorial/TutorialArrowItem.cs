namespace BubbleBay.Game;

/// <summary>
/// One arrow of a tutorial step: the world point it stands at and where it points. A <see cref="hudAnchor"/> of
/// the form "cell X,Y" pins it to the board bubble in that grid cell when the step shows (the field has moved by
/// then), with <see cref="xloc"/>, <see cref="yloc"/> as the fallback when that cell is empty.
/// </summary>
public struct TutorialArrowItem
{
    public string hudAnchor;
    public string hudSUIButtonOverride;
    public Direction direction;
    public float xloc;
    public float yloc;

    public TutorialArrowItem(Direction direction, float xloc, float yloc, string hudAnchor = "", string hudSUIButtonOverride = "")
    {
        this.hudAnchor = hudAnchor;
        this.hudSUIButtonOverride = hudSUIButtonOverride;
        this.direction = direction;
        this.xloc = xloc;
        this.yloc = yloc;
    }

    /// <summary>The grid cell named by <see cref="hudAnchor"/>, or null when it names none.</summary>
    public readonly (int X, int Y)? AnchorCell
    {
        get
        {
            const string prefix = "cell ";
            if (string.IsNullOrEmpty(hudAnchor) || !hudAnchor.StartsWith(prefix, StringComparison.Ordinal)) return null;
            var parts = hudAnchor[prefix.Length..].Split(',');
            if (parts.Length == 2
                && int.TryParse(parts[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int x)
                && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int y))
                return (x, y);
            return null;
        }
    }
}
