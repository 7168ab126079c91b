namespace BubbleBay.Game;

/// <summary>One step of the tutorial table: which level and moment it belongs to, what ends it, and its arrows.</summary>
public struct TutorialItem
{
    public TutorialAppear tutorialAppear;
    public DismissMethod dismissMethod;
    /// <summary>Group of ten levels: 1 for levels 1 to 10, 2 for 11 to 20, and so on.</summary>
    public int world;
    /// <summary>Level within the group, 1 to 10.</summary>
    public int level;
    public float xloc, yloc;
    public bool showOnce, disableGameInput;
    public bool fillSnake, fillHorz, fillBomb, fillFirework;
    /// <summary>The booster button the step is about: "RainbowBubble", "PrecisionReticle" or "DragonBubble"; anything else names none.</summary>
    public string sui;
    /// <summary>The hint written in the speech bubble (for a booster step: as its free item has just been given).</summary>
    public string text;
    /// <summary>A booster step's hint when its free item came on an earlier visit and some are left; null keeps <see cref="text"/>.</summary>
    public string? textInStock;
    /// <summary>A booster step's hint when its free item came on an earlier visit and none is left; null keeps <see cref="text"/>.</summary>
    public string? textOutOfStock;
    /// <summary>Empty: hiding the step hides the hint and every arrow; otherwise only the first arrow.</summary>
    public string useArtPrefab;
    public List<TutorialArrowItem> tutorialArrows;

    public TutorialItem(int world, int level, int appear, int dismiss, float x, float y, bool showOnce, bool disableInput,
        bool fillSnake, bool fillHorz, bool fillBomb, bool fillFirework, string sui, string text, string useArtPrefab,
        List<TutorialArrowItem> arrows)
    {
        this.world = world;
        this.level = level;
        tutorialAppear = (TutorialAppear)appear;
        dismissMethod = (DismissMethod)dismiss;
        xloc = x;
        yloc = y;
        this.showOnce = showOnce;
        disableGameInput = disableInput;
        this.fillSnake = fillSnake;
        this.fillHorz = fillHorz;
        this.fillBomb = fillBomb;
        this.fillFirework = fillFirework;
        this.sui = sui ?? "";
        this.text = text ?? "";
        this.useArtPrefab = useArtPrefab ?? "";
        tutorialArrows = arrows ?? [];
    }

    /// <summary>
    /// The hint to show: a booster step only offers a free item when it was handed out for this level; otherwise it
    /// says what the booster's button does now (uses one, or with none left opens the shop).
    /// </summary>
    public readonly string HintFor(bool giftJustGiven, int left) =>
        giftJustGiven ? text : (left > 0 ? textInStock : textOutOfStock) ?? text;
}
