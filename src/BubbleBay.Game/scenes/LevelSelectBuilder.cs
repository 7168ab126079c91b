using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds the level map: the scroll view with its 12 reused pages of 10 level nodes, the glow and marker, the
/// home button, the coin counter with its shop button, the play dialog (with a slot for the booster tiles) and the cover the map fades in from.
/// </summary>
public static class LevelSelectBuilder
{
    public const int BuildIndex = 2;
    public static readonly Vector2 DialogSize = new(MenuPainter.DialogWidth, MenuPainter.DialogHeight);
    public static readonly Vector2 DialogStarSize = new(70, 70);
    public static readonly Vector2 BoosterSlotSize = new(300, BoosterSelection.TileSize);
    public static readonly Vector2 BoosterSlotPosition = new(0, -100);
    public static readonly Vector2 DialogPlayPosition = new(0, -196);
    public static readonly Vector2 DialogPlaySize = new(210, 96);
    public static readonly Color32 SeaColor = new(0x22, 0xA8, 0xD8);

    public static void Register() => SceneManager.Register(LevelSelectController.SceneName, BuildIndex, Build);

    public static void Build()
    {
        var art = GameSceneBuilder.Art;
        MenuWidgets.Camera(SeaColor);
        AudioClipManager.Create();
        HelpSheet.Ensure();
        // normally read by the title screen; a map opened on its own still shows its goals
        try { GlobalData.LoadHeader(); }
        catch (HeaderFileException e) { Log.Error($"the level headers cannot be read: {e.Message}"); }
        var controller = new GameObject("LevelSelectController").AddComponent<LevelSelectController>();
        var map = controller.GameObject.AddComponent<BranchPairSetup>();
        controller.mapLoader = map;
        map.CurrentIcon = [art.Get("map_node_current"), art.Get("map_node")];
        map.LockedIcon = art.Get("map_node_locked");
        map.target = [art.Get("goal_all"), art.Get("fx_flower_05"), art.Get("bubble_crab"), art.Get("bubble_wheel_hub")];
        map.PageArt = [art.Get("map_page_a"), art.Get("map_page_b")];

        var canvas = Canvas.Create("MapCanvas");
        // the map's buttons stay shut until it is built and faded in, so a press cannot look accepted and vanish
        controller.InputGroups.Add(WaitingGroup(canvas));
        var view = MenuWidgets.Fill("MapScroll", canvas.Transform);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = MenuWidgets.Rect("MapContent", view.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(MapLayout.PageWidth, MapLayout.ContentHeight));
        content.Pivot = new Vector2(0.5f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = view;
        map.scrollRect = controller.scrollRect = scroll;
        controller.rt = content;

        var pageSize = new Vector2(MapLayout.PageWidth, MapLayout.PageHeight);
        for (int i = 0; i < BranchPairSetup.NUMBER_OF_MAP_FILE; i++)
        {
            var page = MenuWidgets.Rect($"MapPage{i}", content.Transform, new Vector2(0.5f, 0f), Vector2.Zero, pageSize);
            page.Pivot = new Vector2(0.5f, 0f);
            var image = page.GameObject.AddComponent<Image>();
            image.Sprite = map.PageArt[i % 2];
            map.MapList[i] = page;
        }
        var shine = MenuWidgets.Picture("Shine", content.Transform, art.Get("map_shine"), Vector2.Zero, MapLayout.ShineSize);
        shine.Transform.RotateZTo(360, 8f).SetEase(Ease.Linear).SetLoops(-1);
        controller.Shine = shine.Transform;
        for (int i = 0; i < BranchPairSetup.NUMBER_OF_MAP_FILE; i++)
        {
            var group = MenuWidgets.Rect($"MapGroup{i}", content.Transform, new Vector2(0.5f, 0f), Vector2.Zero, pageSize);
            group.Pivot = new Vector2(0.5f, 0f);
            group.AnchoredPosition = new Vector2(0, BranchPairSetup.PageY(i));
            for (int k = 0; k < BranchPairSetup.NUMBER_OF_LEVEL_IN_MAP; k++) Node(group.Transform, k, art);
            map.GroupList[i] = group;
        }
        var marker = MenuWidgets.Picture("SquirrelIcon", content.Transform, art.Get("map_marker"), Vector2.Zero, MapLayout.MarkerSize);
        marker.RectTransform.Pivot = new Vector2(0.5f, 0f);
        controller.SquirrelIcon = marker.Transform;
        scroll.OnValueChanged += controller.OnValueChage;

        var hud = Canvas.Create("MapHud", 1);
        controller.InputGroups.Add(WaitingGroup(hud));
        var home = MenuWidgets.Button("MapHomeButton", hud.Transform, art.Get("ui_round_home"), MapLayout.HomeButtonPosition, MapLayout.HomeButtonSize, controller.BackToHomeScene, anchor: new Vector2(0f, 1f));
        // the wait is brief and under the fading cover: the button is not greyed for it
        home.DisabledTint = Color32.White;
        var coins = MenuWidgets.Picture("CoinBadge", hud.Transform, art.Get("ui_counter_badge"), MapLayout.CoinBadgePosition, MapLayout.CoinBadgeSize, anchor: new Vector2(1f, 1f));
        MenuWidgets.Picture("Coin", coins.Transform, art.Get("ui_coin"), MapLayout.CoinIconPosition, MapLayout.CoinIconSize);
        var coinText = MenuWidgets.Label("CoinText", coins.Transform, ProgressStore.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, MapLayout.CoinTextPosition, MapLayout.CoinTextSize, Color32.White);
        // the "+" at the counter's end opens the shop's store
        var shopButton = MenuWidgets.Button("MapShopButton", coins.Transform, art.Get("ui_booster_add"), MapLayout.ShopButtonPosition, MapLayout.ShopButtonSize, controller.OpenShop);
        shopButton.DisabledTint = Color32.White;

        PlayDialog(controller, art);
        // the map's shop: the counter's "+" opens its store, booster tiles with no stock buy through it, and its
        // notice offers a video for coins;
        // its coin labels are the map's counter and the dialog's balance, which a coin reward counts up
        var shop = CartController.Create(art);
        shop.levelSelectController = controller;
        shop.coinIcon = coins.RectTransform;
        shop.coinNumbers.Add(coinText);
        if (controller.PlayDialogRemailCoinText is { } dialogCoins) shop.coinNumbers.Add(dialogCoins);
        controller.shop = shop;
        Cover(controller, map, art);
    }

    private static CanvasGroup WaitingGroup(Canvas canvas)
    {
        var group = canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        return group;
    }

    /// <summary>Level node k of a page: the node face, its stars under it, the goal badge and the number.</summary>
    private static void Node(Transform group, int k, ArtBook art)
    {
        var image = MenuWidgets.Picture($"Node{k}", group, art.Get("map_node"), MapLayout.NodePositions[k], MapLayout.NodeSize, true, new Vector2(0.5f, 0f));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // a locked node has its own padlock picture, so it is not greyed as well
        button.DisabledTint = Color32.White;
        var select = image.GameObject.AddComponent<SelectLevel>();
        button.OnClick.AddListener(select.Select);
        button.OnRefused.AddListener(select.Refuse);
        var stars = MenuWidgets.Picture("Stars", image.Transform, art.Get("map_stars_0"), MapLayout.NodeStarsPosition, MapLayout.NodeStarsSize);
        select.StarContainer = stars.GameObject;
        select.starOn = [art.Get("map_stars_0"), art.Get("map_stars_1"), art.Get("map_stars_2"), art.Get("map_stars_3")];
        var goal = MenuWidgets.Picture("Goal", image.Transform, null, MapLayout.NodeGoalPosition, MapLayout.NodeGoalSize);
        goal.PreserveAspect = true;
        select.target = goal;
        select.MapName = MenuWidgets.Label("Number", image.Transform, "", MapLayout.NodeNumberSize, new Vector2(0, 2), MapLayout.NodeSize, Color32.White);
    }

    private static void PlayDialog(LevelSelectController controller, ArtBook art)
    {
        var canvas = Canvas.Create("PlayDialogCanvas", 5);
        var menu = MenuWidgets.Fill("PlayDialog", canvas.Transform);
        var dim = menu.GameObject.AddComponent<Image>();
        dim.Color = new Color32(0, 20, 40, 150);
        var popup = MenuWidgets.Board("PlayDialogPopup", menu.Transform, art, DialogSize);
        var t = popup.Transform;
        MenuWidgets.Picture("Ribbon", t, art.Get("ui_menu_ribbon"), new Vector2(0, 226), new Vector2(MenuPainter.RibbonWidth, MenuPainter.RibbonHeight));
        controller.LevelText = MenuWidgets.OnFrame(MenuWidgets.Label("LevelText", t, "Level 1", 34, new Vector2(0, 232), new Vector2(260, 50), Color32.White));

        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2((i - 1) * 84, i == 1 ? 138 : 124);
            MenuWidgets.Picture($"StarSlot{i}", t, art.Get("ui_star_unlit"), pos, DialogStarSize);
            controller.HighestStars[i] = MenuWidgets.Picture($"Star{i}", t, art.Get("ui_star_lit"), pos, DialogStarSize).GameObject;
        }

        // the rope under the stars, behind the goal's picture
        MenuWidgets.Divider(t, art, 44);
        string[] goals = ["goal_all", "fx_flower_05", "bubble_crab", "bubble_wheel_hub"];
        for (int i = 0; i < goals.Length; i++)
        {
            var icon = MenuWidgets.Picture($"TargetIcon{i}", t, art.Get(goals[i]), new Vector2(0, 50), new Vector2(68, 68));
            icon.PreserveAspect = true;
            controller.targetIcons[i] = icon.GameObject;
        }
        controller.targetText = MenuWidgets.Label("TargetText", t, "", 28, new Vector2(0, -2), new Vector2(300, 36), MenuWidgets.Ink, false);

        var coinRow = MenuWidgets.Rect("CoinRow", t, new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(200, 36));
        MenuWidgets.Picture("Coin", coinRow.Transform, art.Get("ui_coin"), new Vector2(-30, 0), new Vector2(34, 34));
        controller.PlayDialogRemailCoinText = MenuWidgets.Label("PlayDialogCoinText", coinRow.Transform, "0", 26, new Vector2(24, 0), new Vector2(90, 36), MenuWidgets.Ink, false);

        // the pre-level booster tiles are placed here by the booster selection
        controller.BoosterSelectionSlot = MenuWidgets.Rect("BoosterSelectionSlot", t, new Vector2(0.5f, 0.5f), BoosterSlotPosition, BoosterSlotSize);
        controller.boosterSelection = BoosterSelection.Create(controller.BoosterSelectionSlot.Transform, art);

        // the big Play button sits over the board's lower edge
        controller.PlayButton = MenuWidgets.OnFrame(MenuWidgets.Button("PlayDialogPlayButton", t, art.Get("ui_button"), DialogPlayPosition, DialogPlaySize, controller.PlayGame, "Play", 40));
        controller.PlayButton.FocusFirst = true;
        MenuWidgets.OnFrame(MenuWidgets.Button("PlayDialogCloseButton", t, art.Get("ui_round_close"), new Vector2(DialogSize.X / 2 - 22, DialogSize.Y / 2 - 22), new Vector2(64, 64), controller.ClosePlayDialog));

        controller.ConfirmPlayMenu = menu.GameObject;
        controller.ConfirmPlayPopup = t;
        menu.GameObject.SetActive(false);
    }

    /// <summary>The sea-blue cover the map fades in from; it also hides a page window while it is rebuilt.</summary>
    private static void Cover(LevelSelectController controller, BranchPairSetup map, ArtBook art)
    {
        var canvas = Canvas.Create("MapCover", 10);
        var cover = MenuWidgets.Fill("FadeIn", canvas.Transform);
        var image = cover.GameObject.AddComponent<Image>();
        image.Color = SeaColor;
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        var flower = MenuWidgets.Picture("Flower", cover.Transform, art.Get("fx_flower_05"), Vector2.Zero, new Vector2(2, 2));
        controller.gui = canvas;
        controller.FadeInScene = group;
        map.Fadein = group;
        map.flower = flower.Transform;
    }
}
