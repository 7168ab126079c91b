using System.Numerics;

namespace BubbleBay.Game;

/// <summary>
/// Where things sit on the level map, in canvas pixels. A page is one screen tall and holds ten level nodes
/// along the sea path; the painted page and the buttons read the same table, so the path runs through the nodes.
/// </summary>
public static class MapLayout
{
    /// <summary>Height of one page of ten levels in the scroll content.</summary>
    public const float PageHeight = 800f;
    public const float PageWidth = 480f;
    /// <summary>The content: twenty pages, the first on its bottom edge, so painted sea covers all of it.</summary>
    public const float ContentHeight = PageHeight * BranchPairSetup.MAXFULLMAP;

    /// <summary>Node centres on a page, from its bottom centre (x right, y up), in the order of their levels.</summary>
    public static readonly Vector2[] NodePositions =
    [
        new(-10, 75), new(105, 140), new(150, 225), new(50, 295), new(-95, 345),
        new(-150, 430), new(-55, 500), new(80, 555), new(150, 635), new(55, 715),
    ];

    /// <summary>Where the path enters a page at its bottom and leaves it at its top, so pages join up.</summary>
    public static readonly Vector2 PathEntry = new(20, 0);
    public static readonly Vector2 PathExit = new(20, PageHeight);

    /// <summary>
    /// The sandy path across one page as cubic pieces, from the entry through every node to the exit (page
    /// coordinates as the nodes). Every page shows the same path, so the curve is closed over one page height:
    /// the piece leaving the top is shaped by the next page's first node and the piece entering the bottom by the
    /// last node of the page below, which makes position and tangent agree wherever two pages meet.
    /// </summary>
    public static readonly (Vector2 Start, Vector2 Control1, Vector2 Control2, Vector2 End)[] PathPieces = BuildPath();

    private static (Vector2, Vector2, Vector2, Vector2)[] BuildPath()
    {
        var up = new Vector2(0, PageHeight);
        var p = new List<Vector2> { NodePositions[^1] - up, PathEntry };
        p.AddRange(NodePositions);
        p.Add(PathExit);
        p.Add(NodePositions[0] + up);
        // Catmull-Rom through the points, written as cubic Bezier pieces
        var pieces = new (Vector2, Vector2, Vector2, Vector2)[p.Count - 3];
        for (int i = 1; i < p.Count - 2; i++)
            pieces[i - 1] = (p[i], p[i] + (p[i + 1] - p[i - 1]) / 6f, p[i + 1] - (p[i + 2] - p[i]) / 6f, p[i + 1]);
        return pieces;
    }

    public static readonly Vector2 NodeSize = new(74, 74);
    public static readonly Vector2 NodeStarsSize = new(78, 34);
    public static readonly Vector2 NodeStarsPosition = new(0, -40);
    public static readonly Vector2 NodeGoalSize = new(30, 30);
    public static readonly Vector2 NodeGoalPosition = new(28, 26);
    public const float NodeNumberSize = 28f;

    /// <summary>The marker's lift above its node, in canvas pixels.</summary>
    public static readonly Vector3 MarkerOffset = new(0, 28, 0);
    /// <summary>The glow sits a hair above its node.</summary>
    public static readonly Vector3 ShineOffset = new(0, 1.2f, 0);
    public static readonly Vector2 MarkerSize = new(64, 70);
    public static readonly Vector2 ShineSize = new(130, 130);

    /// <summary>Top strip: the home button at its left, the coin balance at its right.</summary>
    public static readonly Vector2 HomeButtonSize = new(64, 64);
    public static readonly Vector2 HomeButtonPosition = new(44, -44);
    public static readonly Vector2 CoinBadgeSize = new(170, 50);
    public static readonly Vector2 CoinBadgePosition = new(-106, -44);
    /// <summary>Inside the badge: the coin at its left end, the balance, and the shop's "+" at its right end.</summary>
    public static readonly Vector2 CoinIconPosition = new(-62, 2);
    public static readonly Vector2 CoinIconSize = new(44, 44);
    public static readonly Vector2 CoinTextPosition = new(-4, 2);
    public static readonly Vector2 CoinTextSize = new(76, 40);
    public static readonly Vector2 ShopButtonPosition = new(62, 0);
    public static readonly Vector2 ShopButtonSize = new(56, 56);
}
