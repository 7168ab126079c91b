using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The tutorial's scene objects: the table, the arrow with its parent and the hint bubble, all hidden until a step shows.</summary>
public static class TutorialLayout
{
    /// <summary>The hint bubble stands above the launcher, under the field's usual reach.</summary>
    public static readonly Vector3 HelpPoint = new(0f, -2.05f, -3f);
    public const float HelpLineSize = 0.25f;
    public const float HelpLineGap = 0.34f;
    /// <summary>Sorting orders on the world UI layer: above the banner, the counter and the flying texts.</summary>
    public const int HelpOrder = 20;
    public const int ArrowOrder = 24;
    public static readonly Color32 HelpTextColor = new(12, 60, 96);

    public static void Build(TutorialController tutorial, GameplayController controller, BoosterManager? booster, Button? pause, ArtBook art)
    {
        tutorial.list = TutorialSteps.Build();
        tutorial._gamePlayController = controller;
        tutorial.booster = booster;
        tutorial.PauseButton = pause;

        var arrows = new GameObject("TutorialArrows");
        var arrowSprite = art.Get("tutorial_arrow");
        tutorial.arrowPrefab = new Prefab("TutorialArrow", () => Arrow(arrowSprite));
        var first = tutorial.arrowPrefab.Create(new Vector3(0, 0, -3f), arrows.Transform);
        first.SetActive(false);
        tutorial.arrow = first;

        var help = new GameObject("TutorialHelp");
        help.Transform.Position = HelpPoint;
        var panel = help.AddComponent<SpriteRenderer>();
        panel.Sprite = art.Get("tutorial_panel");
        panel.SortingLayer = SortingLayers.UIWorld;
        panel.SortingOrder = HelpOrder;
        // two lines, centred in the bubble above its tail
        var lines = new TextMesh[2];
        for (int i = 0; i < lines.Length; i++)
        {
            var obj = new GameObject("Line" + i, help.Transform);
            obj.Transform.LocalPosition = new Vector3(0, 0.27f - i * HelpLineGap, -0.1f);
            var mesh = obj.AddComponent<TextMesh>();
            mesh.CharacterSize = HelpLineSize;
            mesh.Color = HelpTextColor;
            mesh.SortingLayer = SortingLayers.UIWorld;
            mesh.SortingOrder = HelpOrder + 1;
            lines[i] = mesh;
        }
        tutorial.tutorialText = lines;
        // the tail, along the bottom or the top edge, is moved towards the step's target when the step shows
        tutorial.tailDown = Tail(help.Transform, "TailDown", art.Get("tutorial_tail"));
        tutorial.tailUp = Tail(help.Transform, "TailUp", art.Get("tutorial_tail_up"));
        tutorial.helpContent = help;
        help.SetActive(false);
    }

    /// <summary>Centre height of a tail picture along the bubble's bottom and top edges, from the bubble's centre.</summary>
    public static readonly float TailDownY = (TutorialPainter.PanelHeight / 2f - (TutorialPainter.PanelBox.Bottom + TutorialPainter.TailOverlap)) / ArtCatalog.DetailPixelsPerUnit;
    public static readonly float TailUpY = (TutorialPainter.PanelHeight / 2f - (TutorialPainter.PanelBox.Top - TutorialPainter.TailOverlap)) / ArtCatalog.DetailPixelsPerUnit;
    /// <summary>How far from the bubble's centre a tail may go sideways: its base stays clear of the rounded corners.</summary>
    public static readonly float TailReachX = (TutorialPainter.PanelBox.Width / 2f - TutorialPainter.PanelRadius - TutorialPainter.TailHalfBase) / ArtCatalog.DetailPixelsPerUnit;
    /// <summary>Where the bubble's box ends above and below its centre.</summary>
    public static readonly float BoxTop = (TutorialPainter.PanelHeight / 2f - TutorialPainter.PanelBox.Top) / ArtCatalog.DetailPixelsPerUnit;

    private static GameObject Tail(Transform help, string name, Sprite sprite)
    {
        var obj = new GameObject(name, help);
        obj.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.UIWorld;
        r.SortingOrder = HelpOrder + 1;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>An arrow: the object is placed and turned by the step; its picture bobs toward the target.</summary>
    private static GameObject Arrow(Sprite sprite)
    {
        var obj = new GameObject("TutorialArrow");
        var picture = new GameObject("Pointer", obj.Transform);
        var r = picture.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.UIWorld;
        r.SortingOrder = ArrowOrder;
        picture.AddComponent<TutorialPointer>();
        // drawn over the booster buttons and the HUD it may point at
        PointerOverlay.Attach(r);
        return obj;
    }
}
