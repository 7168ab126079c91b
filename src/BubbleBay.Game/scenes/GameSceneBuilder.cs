using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds the game scene: camera, play-area fit, the pools and templates, the board, the launcher with its
/// slots, barrel and character, the aiming and swap areas, the aim guide, the shot counter, the star bar,
/// the goal banner and the scene shell that starts the current level. Layout and tuning values live here.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";
    public const int BuildIndex = 3;

    /// <summary>Half the visible height in world units.</summary>
    public const float CameraSize = 5f;
    /// <summary>Distance of the camera in front of the play plane.</summary>
    public const float CameraDepth = -10f;
    /// <summary>Depth of the board object; its bubbles sit half a unit in front of it.</summary>
    public const float BoardDepth = 0f;

    // The launcher stands low in the view (the camera rests at y = -1.5, so the view spans -6.5 to 3.5).
    public static readonly Vector3 LoadedPoint = new(0f, -4.75f, -1f);
    public static readonly Vector3 WaitingPoint = new(-1.05f, -5.55f, -1f);
    public static readonly Vector3 PostWaitingPoint = new(-1.85f, -5.75f, -1f);
    public static readonly Vector3 CharacterPoint = new(1.45f, -6.2f, -0.5f);
    // high enough to stay clear of a banner advert along the bottom edge (about 0.7 units tall)
    public static readonly Vector3 CounterPoint = new(0f, -5.45f, -1.2f);
    /// <summary>How far the barrel's base sits behind the loaded bubble along the barrel.</summary>
    public const float BarrelMouthDepth = 0.9f;
    /// <summary>Aiming area: everything above the launcher's mouth.</summary>
    public const float AimAreaBottom = -4.45f;
    public const float AimAreaTop = 3.5f;
    /// <summary>Swap area: the launcher and the waiting bubble below the aiming area.</summary>
    public static readonly Vector2 SwapAreaCentre = new(-0.55f, -5.3f);
    public static readonly Vector2 SwapAreaSize = new(2.3f, 1.6f);
    /// <summary>Dot positions of the aim guide's runs (the first position of the main run is skipped).</summary>
    public const int AimDotsNormal = 22;
    public const int AimDotsBounce = 6;
    /// <summary>The banner's resting height.</summary>
    public const float BannerY = -0.5f;
    /// <summary>The framed banner's icon distance left of its centre, and its words' shift right.</summary>
    public const float BannerIconX = 2.05f;
    public const float BannerTextShift = 0.3f;
    /// <summary>The text size of the "+3" and "-3" that fly to the counter: at their resting half scale they match the counter's digits.</summary>
    public const float ShotTextCharacterSize = 1.0f;
    /// <summary>The text size of the shot counter at its resting scale.</summary>
    public const float CounterCharacterSize = 18f;

    /// <summary>The painted art, shared by every load of the scene so nothing is painted twice.</summary>
    public static ArtBook Art { get; set; } = new();

    public static void Register() => SceneManager.Register(SceneName, BuildIndex, Build);

    /// <summary>Builds the scene for the current level, or a notice when its file cannot be read.</summary>
    public static void Build()
    {
        if (GlobalData.LevelFilePath == null && CustomLevel.Current is { } custom)
        {
            Build(custom.Data);
            return;
        }
        var data = new MapData();
        try
        {
            if (GlobalData.LevelFilePath is { } path)
            {
                data.LoadFile(path);
                // a level file played on its own is a custom level: its result is kept under its file name
                if (!GlobalData.LevelFileStandsIn)
                    CustomLevel.Current = new CustomPlay(data, Path.GetFileNameWithoutExtension(path), HomeScene.SceneName);
            }
            else data.LoadData(GlobalData.Level);
        }
        catch (LevelFileException e)
        {
            Log.Error($"level {GlobalData.Level} cannot be played: {e.Message}");
            GameTrace.Event("error").Field("message", e.Message).Field("file", e.FileName).End();
            BuildNotice($"Level {GlobalData.Level} could not be loaded.");
            return;
        }
        Build(data);
    }

    /// <summary>Builds the scene around an already read level.</summary>
    public static GameplayController Build(MapData data)
    {
        var camera = BuildCamera();
        HelpSheet.Ensure();
        float w = Const.FitPlayArea(Screen.Width, Screen.Height, CameraSize);
        GameplayController.LeftWall = 0.05f - w;
        GameplayController.RightWall = w - 0.05f;

        var services = new GameObject("Services");
        var catalogue = services.AddComponent<BubblePrefabManager>();
        var sprites = services.AddComponent<SpriteManager>();
        BubbleTemplates.Install(catalogue, sprites, Art);
        catalogue.addTextPrefab = ShotText("plus shots", "+3", new Color32(90, 230, 110));
        catalogue.subTextPrefab = ShotText("minus shots", "-3", new Color32(255, 90, 90));
        services.AddComponent<Effect>();
        services.AddComponent<ScoreFeedback>();
        services.AddComponent<GameManager>();
        services.AddComponent<TargetController>();
        services.AddComponent<TutorialController>();
        // the in-level track starts by itself and carries on when the scene is loaded again
        var audio = AudioClipManager.Create();
        if (audio.musicSource.Clip == null) audio.PlayGameMusic();

        new GameObject("Pool").AddComponent<PoolingManager>();

        var controllerObj = new GameObject("GameplayController");
        var controller = controllerObj.AddComponent<GameplayController>();
        controller.levelData = data;

        var wheel = new GameObject("Wheel");
        wheel.AddComponent<LockLevelRounded>();

        var boardObj = new GameObject("BubbleBoard");
        boardObj.Transform.Position = new Vector3(0, 0, BoardDepth);
        var board = boardObj.AddComponent<BubbleBoard>();
        board._gameplayController = controller;
        controller._board = board;
        if (data.type == LevelType.wheel)
        {
            // the wheel turns about the hub, so the board hangs under it (the board puts the wheel on the hub)
            boardObj.Transform.SetParent(wheel.Transform, false);
        }
        board.topline = BuildCeiling(boardObj.Transform);
        new GameObject("DebugOverlay").AddComponent<DebugOverlay>().controller = controller;

        BuildLauncher(controller);
        BuildAreas(controller);
        BuildAimGuide(controller);
        BuildCounter(controller);
        BuildBanner(controller);

        // the shop: store, extra-shots offer and not-enough-coins notice, above the HUD
        var shop = CartController.Create(Art);
        // the booster bar: its three buttons in a column at the bottom left, reaching the shop for empty stock
        BoosterManager.Create(controller, shop, Art);

        var canvas = Canvas.Create("HUD");
        BuildTopBar(canvas);
        var bar = StarBar.Create(canvas.Transform, Art);
        controller.starBar = bar;
        controller.txtScore = bar.txtScore;
        GoalPanel.Create(canvas.Transform, Art, GameObject.FindObjectOfType<TargetController>());

        var shell = new GameObject("GameSceneController").AddComponent<GameSceneController>();
        shell.gameplayController = controller;
        shell.PauseButton = BuildPauseButton(canvas);
        controller.gameSceneController = shell;
        // the end-of-level, pause and rate panels over everything, and the shop's extra-shots offer
        GamePanelsBuilder.Build(shell, shop, Art);
        // tutorials: the level's steps with their arrows and hint bubble, reaching the booster bar and the pause button
        if (services.GetComponent<TutorialController>() is { } tutorial)
            TutorialLayout.Build(tutorial, controller, controller.booster, shell.PauseButton, Art);
        _ = camera;
        return controller;
    }

    private static Camera BuildCamera()
    {
        var camObj = new GameObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, Const.camPosY, CameraDepth);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;

        var background = new GameObject("Background", camObj.Transform);
        background.Transform.LocalPosition = new Vector3(0, 0, -CameraDepth + 1f);
        var bg = background.AddComponent<SpriteRenderer>();
        bg.Sprite = Art.Get(BackgroundFor(GlobalData.Level));
        bg.SortingLayer = SortingLayers.Background;
        // stretch the backdrop over whatever the camera shows
        bg.Size = new Vector2(2f * camera.HalfWidth, 2f * CameraSize);
        return camera;
    }

    /// <summary>
    /// The painted backdrop of a level: one of the bay's moods, mixed from the level number so neighbouring levels
    /// differ and a level always looks the same (the game's random numbers stay untouched, so runs still replay).
    /// </summary>
    public static string BackgroundFor(int level)
    {
        uint h = (uint)level;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        // shifted by one so the first level opens on the bright day
        return BackgroundPainter.SpriteName(BackgroundPainter.Moods[(int)((h + 1) % (uint)BackgroundPainter.Moods.Length)]);
    }

    /// <summary>World height of the ceiling marker.</summary>
    public const float CeilingThickness = 0.12f;

    /// <summary>
    /// The marker of the field's top line, riding with the board: its lower edge is where the top of a rising shot is
    /// when the shot crosses the line and lands, across the whole play area. The board hides it on wheel levels.
    /// </summary>
    private static GameObject BuildCeiling(Transform board)
    {
        var obj = new GameObject("TopLine", board);
        float r = Const.BUBBLE_RADIUS;
        // the board's origin stands a quarter cell left of the play area's middle on the levels that show it
        obj.Transform.LocalPosition = new Vector3(r / 4f, -BubbleBoard.TopLineGap, 0f);
        var line = obj.AddComponent<SpriteRenderer>();
        line.Sprite = Art.Get("ceiling_rail");
        line.SortingLayer = SortingLayers.Default;
        line.Size = new Vector2(GameplayController.RightWall - GameplayController.LeftWall, CeilingThickness);
        return obj;
    }

    /// <summary>The scene for a level that cannot be played: the backdrop and a notice, nothing to play.</summary>
    /// <summary>The notice in place of a level that cannot be played, with its button back to the map.</summary>
    private static void BuildNotice(string message)
    {
        BuildCamera();
        var canvas = Canvas.Create("Notice");
        var notice = canvas.GameObject.AddComponent<LevelLoadNotice>();
        var obj = MenuWidgets.Rect("NoticeText", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(Screen.ReferenceWidth - 40, 120)).GameObject;
        var text = obj.AddComponent<Text>();
        text.Value = message;
        text.FontSize = 26f;
        text.Color = Color32.White;
        MenuWidgets.Button(LevelLoadNotice.MapButtonName, canvas.Transform, Art.Get("ui_button"), new Vector2(0, -60), GamePanelsBuilder.ButtonSize,
            notice.BackToMap, "Map", 28f, new Vector2(0.5f, 0.5f));
    }

    private static Prefab ShotText(string name, string value, Color32 colour) => new(name, () =>
    {
        var obj = new GameObject(name);
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = value;
        mesh.Color = colour;
        mesh.CharacterSize = ShotTextCharacterSize;
        mesh.SortingLayer = SortingLayers.UIWorld;
        mesh.SortingOrder = 2;
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        return obj;
    });

    private static void BuildLauncher(GameplayController controller)
    {
        var launcher = new GameObject("Launcher");
        controller.BoardAttachPoint = launcher.Transform;
        controller.LoadedPosition = Point("LoadedPosition", launcher.Transform, LoadedPoint);
        controller.WaitingPosition = Point("WaitingPosition", launcher.Transform, WaitingPoint);
        controller.PosWaitingPosition = Point("PosWaitingPosition", launcher.Transform, PostWaitingPoint);

        // the barrel turns about the loaded bubble, so its mouth holds the bubble at every aim and the tail swings
        var pivot = new GameObject("BarrelPivot", launcher.Transform);
        pivot.Transform.Position = new Vector3(LoadedPoint.X, LoadedPoint.Y, -0.5f);
        var gun = new GameObject("Barrel", pivot.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, -BarrelMouthDepth, 0f);
        var gunRenderer = gun.AddComponent<SpriteRenderer>();
        gunRenderer.Sprite = Art.Get("launcher_barrel");
        gunRenderer.SortingLayer = SortingLayers.Default;
        controller._gun = pivot.Transform;

        controller.skeAnim = LauncherCharacter.Build(launcher.Transform, CharacterPoint, Art);
    }

    private static Transform Point(string name, Transform parent, Vector3 at)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = at;
        return obj.Transform;
    }

    private static void BuildAreas(GameplayController controller)
    {
        float halfWidth = CameraSize * Screen.Width / (float)Screen.Height;
        var aim = new GameObject("TouchableArea").AddComponent<BoxCollider2D>();
        aim.IsTrigger = true;
        aim.Transform.Position = new Vector3(0, (AimAreaBottom + AimAreaTop) / 2f, 0);
        aim.Size = new Vector2(2f * halfWidth, AimAreaTop - AimAreaBottom);
        controller.touchableArea = aim;

        var swap = new GameObject("SwapBubbleArea").AddComponent<BoxCollider2D>();
        swap.IsTrigger = true;
        swap.Transform.Position = new Vector3(SwapAreaCentre, 0);
        swap.Size = SwapAreaSize;
        controller.swapBubbleArea = swap;
    }

    private static void BuildAimGuide(GameplayController controller)
    {
        var start = new GameObject("AimStart");
        start.Transform.Position = LoadedPoint;
        var guideObj = new GameObject("AimGuide");
        guideObj.Transform.Position = LoadedPoint;
        guideObj.Transform.LocalRotation = Transform.RotationZ(90f);
        var parts = new GameObject("Dots", guideObj.Transform);
        var extender = new GameObject("BounceDots", parts.Transform);
        extender.SetActive(false);
        parts.SetActive(false);

        var guide = guideObj.AddComponent<ArrowController>();
        guide.gameplayController = controller;
        guide.startPoint = start;
        guide.partsContainer = parts;
        guide.extender = extender;
        guide.lengthNormal = AimDotsNormal;
        guide.lengthExtend = AimDotsBounce;
        guide.colorPack[0] = Art.Get(ArtBook.AimDotName(Const.Normal_Blue));
        for (int kind = Const.Normal_Yellow; kind <= Const.Normal_Purple; kind++) guide.colorPack[kind] = Art.Get(ArtBook.AimDotName(kind));
        guide.colorPack[5] = Art.Get(ArtBook.AimDotName(0));
        var white = guide.colorPack[5];
        guide.DotObject = new Prefab("aim dot", () =>
        {
            var dot = new GameObject("aim dot");
            var r = dot.AddComponent<SpriteRenderer>();
            r.Sprite = white;
            r.SortingLayer = SortingLayers.Effect;
            return dot;
        });
        controller._shootArrow = guide;
    }

    private static void BuildCounter(GameplayController controller)
    {
        // a badge behind the number, so it reads over the barrel's foot and the sand
        var badge = new GameObject("ShotCounterBadge");
        badge.Transform.Position = CounterPoint + new Vector3(0, 0, 0.1f);
        var badgeRenderer = badge.AddComponent<SpriteRenderer>();
        badgeRenderer.Sprite = Art.Get("ui_counter_badge");
        badgeRenderer.SortingLayer = SortingLayers.UIWorld;

        var obj = new GameObject("ShotCounter");
        obj.Transform.Position = CounterPoint;
        obj.Transform.LocalScale = Const.Remain_text;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.CharacterSize = CounterCharacterSize;
        mesh.Color = Color32.White;
        mesh.SortingLayer = SortingLayers.UIWorld;
        controller.txtRemain = mesh;
    }

    /// <summary>The banner: a framed banner with win and lose icons and a text, and a plain text banner.</summary>
    private static void BuildBanner(GameplayController controller)
    {
        var popup = new GameObject("Popup");
        popup.Transform.Position = new Vector3(-5f, BannerY, -2f);
        new GameObject("Backdrop", popup.Transform);

        var framed = new GameObject("Framed", popup.Transform);
        var frame = framed.AddComponent<SpriteRenderer>();
        frame.Sprite = Art.Get("ui_banner");
        frame.SortingLayer = SortingLayers.UIWorld;
        BannerIcon("WinIcon", framed.Transform, "ui_star_lit");
        BannerIcon("LoseIcon", framed.Transform, "ui_star_unlit");
        // the words sit right of the centre, clear of the icon at the banner's left end
        BannerText("Text", framed.Transform, 0.5f, 1).Transform.LocalPosition = new Vector3(BannerTextShift, 0, -0.1f);

        var plain = new GameObject("Plain", popup.Transform);
        var ribbon = plain.AddComponent<SpriteRenderer>();
        ribbon.Sprite = Art.Get("ui_ribbon");
        ribbon.SortingLayer = SortingLayers.UIWorld;
        BannerText("Text", plain.Transform, 0.6f, 0);
        popup.SetActive(false);
        controller.popup = popup;
    }

    private static void BannerIcon(string name, Transform parent, string sprite)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(-BannerIconX, 0, -0.1f);
        obj.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Art.Get(sprite);
        r.SortingLayer = SortingLayers.UIWorld;
        r.SortingOrder = 1;
    }

    private static GameObject BannerText(string name, Transform parent, float size, int order)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        var mesh = obj.AddComponent<TextMesh>();
        mesh.CharacterSize = size;
        mesh.Color = Color32.White;
        mesh.SortingLayer = SortingLayers.UIWorld;
        mesh.SortingOrder = order + 1;
        return obj;
    }

    /// <summary>The see-through strip along the top that the goal panel, the star bar and the pause button sit on;
    /// made first so it draws under them.</summary>
    private static void BuildTopBar(Canvas canvas)
    {
        var obj = MenuWidgets.Rect("TopBar", canvas.Transform, HudLayout.TopBarAnchor, HudLayout.TopBarPosition, HudLayout.TopBarSize).GameObject;
        var image = obj.AddComponent<Image>();
        image.Sprite = Art.Get("ui_top_bar");
        image.RaycastTarget = false;

        // the level's number in the goal panel's place: on a goal level the panel, drawn later, covers it
        var label = MenuWidgets.Rect("LevelLabel", obj.Transform, GoalPanelLayout.Anchor, GoalPanelLayout.Position, HudLayout.LevelLabelSize).GameObject;
        var text = label.AddComponent<Text>();
        // a custom level's long name is cut to the bar's label
        text.Value = NameDisplay.Shown(CustomLevel.Title, HudLayout.LevelLabelFontSize, HudLayout.LevelLabelSize.X);
        text.FontSize = HudLayout.LevelLabelFontSize;
        text.Color = HudLayout.LevelLabelColor;
    }

    /// <summary>The pause button at the right of the top strip; the pause panel comes with the scene shell.</summary>
    private static Button BuildPauseButton(Canvas canvas)
    {
        var obj = MenuWidgets.Rect("PauseButton", canvas.Transform, HudLayout.PauseAnchor, HudLayout.PausePosition, HudLayout.PauseSize).GameObject;
        var image = obj.AddComponent<Image>();
        image.Sprite = Art.Get("ui_pause");
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // in play the arrows aim and Space fires: the key for pausing is P (or pad Start)
        button.Navigable = false;
        return button;
    }
}
