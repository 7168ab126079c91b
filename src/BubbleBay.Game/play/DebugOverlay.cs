// The F3 debug overlay of a level: colliders, board cells and links, contact squares and the aim probe's points.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// F3 shows and hides, over the field: every collider (green), the board's cells (grey dots, white where a bubble
/// sits), the links between neighbours (yellow), each bubble's contact square (orange) and the aim guide's probe
/// points (cyan where a dot shows, red where the probe stopped it).
/// </summary>
public class DebugOverlay : Component
{
    public static readonly Color32 ColliderColour = new(60, 230, 90);
    public static readonly Color32 CellColour = new(200, 200, 210, 150);
    public static readonly Color32 BubbleCellColour = new(255, 255, 255);
    public static readonly Color32 LinkColour = new(255, 220, 40);
    public static readonly Color32 ContactColour = new(255, 140, 30);
    public static readonly Color32 ProbeShownColour = new(40, 230, 255);
    public static readonly Color32 ProbeHiddenColour = new(255, 60, 60);

    public GameplayController? controller;
    private Action<DrawList, Camera>? drawing;

    public bool Showing => drawing != null && DebugDraw.Overlay == drawing;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F3)) return;
        if (Showing) Hide();
        else DebugDraw.Overlay = drawing = Draw;
    }

    protected override void OnDestroy() => Hide();

    private void Hide()
    {
        if (drawing != null && DebugDraw.Overlay == drawing) DebugDraw.Overlay = null;
        drawing = null;
    }

    private void Draw(DrawList list, Camera camera)
    {
        var colliders = Physics2D.All;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsActiveAndEnabled) DebugDraw.Collider(list, camera, colliders[i], ColliderColour);
        var board = controller?._board;
        if (board != null && !board.IsDestroyed) DrawBoard(list, camera, board);
        if (controller?._shootArrow is { } aim && aim.partsContainer is { ActiveInHierarchy: true }) DrawProbe(list, camera, aim);
    }

    private static void DrawBoard(DrawList list, Camera camera, BubbleBoard board)
    {
        var frame = board.Transform;
        // the empty cells of the rows in play, on levels whose field hangs from row 1
        if (board.mapData is { type: not LevelType.wheel })
            for (int y = 1; y <= board.lowestBubbleY + 1; y++)
                for (int x = 1; x <= 11; x++)
                    DebugDraw.Dot(list, camera, frame.TransformPoint(board.IndexToPosition(x, y)), CellColour, 3f);
        float c = Const.BUBBLE_COLLIDE_RADIUS;
        var bubbles = board._bubbleList;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            if (b == null || b.IsDestroyed) continue;
            var at = b.Transform.Position;
            DebugDraw.Box(list, camera, at, c, c, ContactColour);
            DebugDraw.Dot(list, camera, frame.TransformPoint(board.IndexToPosition(b._positionX, b._positionY)), BubbleCellColour);
            var links = b.linkedBubbles;
            for (int k = 0; k < links.Count; k++)
            {
                var n = links[k];
                // each link once: from the bubble whose cell comes first (links go both ways)
                if (n == null || n.IsDestroyed || (n._positionY, n._positionX).CompareTo((b._positionY, b._positionX)) < 0) continue;
                DebugDraw.Line(list, camera, at, n.Transform.Position, LinkColour);
            }
        }
    }

    private static void DrawProbe(DrawList list, Camera camera, ArrowController aim)
    {
        foreach (var dot in aim.ArrowParts) DebugDraw.Dot(list, camera, dot.Transform.Position, dot.Enabled ? ProbeShownColour : ProbeHiddenColour, 4f);
        if (aim.extender is not { ActiveInHierarchy: true }) return;
        foreach (var dot in aim.extenderParts) DebugDraw.Dot(list, camera, dot.Transform.Position, dot.Enabled ? ProbeShownColour : ProbeHiddenColour, 4f);
    }
}
