using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Builds the goal panel (icon and "progress/goal" text) and hands its parts to the goal tracker.</summary>
public static class GoalPanel
{
    /// <summary>
    /// Makes the panel under a UI parent for the scene's goal tracker (one is added to a new object when the
    /// scene has none yet), with the world point collected items fly to. The panel starts hidden;
    /// <see cref="TargetController.InitTarget()"/> shows it for the goals that need it.
    /// </summary>
    public static TargetController Create(Transform parent, ArtBook? art = null, TargetController? controller = null)
    {
        controller ??= TargetController._instance ?? new GameObject("TargetController").AddComponent<TargetController>();

        var board = new GameObject("TargetBoard", parent);
        var rect = board.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = GoalPanelLayout.Anchor;
        rect.SizeDelta = GoalPanelLayout.Size;
        rect.AnchoredPosition = GoalPanelLayout.Position;
        var back = board.AddComponent<Image>();
        back.Sprite = art?.Get("ui_goal_plaque");
        back.Color = GoalPanelLayout.PanelColor;
        back.RaycastTarget = false;

        string[] icons = ["fx_flower", ArtBook.BubbleSpriteName(Const.frog)!, ArtBook.BubbleSpriteName(Const.ghost)!];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Element("Icon" + i, board.Transform, GoalPanelLayout.IconPosition, GoalPanelLayout.IconSize);
            var image = icon.AddComponent<Image>();
            // the flower shows fully open: the first frames are still a bud
            image.Sprite = art == null ? null : i == 0 ? art.GetFrames(icons[i])[GoalPanelLayout.FlowerFrame] : art.Get(icons[i]);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            icon.SetActive(false);
            controller.IconTargets[i] = icon;
        }

        var label = Element("TargetText", board.Transform, GoalPanelLayout.TextPosition, GoalPanelLayout.TextSize);
        var text = label.AddComponent<Text>();
        text.FontSize = GoalPanelLayout.FontSize;
        text.Color = GoalPanelLayout.TextColor;
        text.Alignment = TextAnchor.MiddleCenter;
        controller.txtTarget = text;

        controller.TargetBoard = board;
        controller.targetAnchor = controller.IconTargets[0]!.GetComponent<RectTransform>();
        controller.targetPosition = new GameObject("TargetPosition").Transform;
        board.SetActive(false);
        return controller;
    }

    private static GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }
}
