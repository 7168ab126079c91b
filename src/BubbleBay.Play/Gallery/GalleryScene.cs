/*
 * Registers a scene whose contents are built in code, as a place to look at art, shop panels and
 * adverts outside a level. The callback given to SceneManager makes the camera, the view and its
 * mascot, then has Widgets and Adverts build the interface, each on its own canvas; ShopButtons
 * shares the canvas of Widgets. Element creates and places the rectangles, and its callers add
 * images, text and buttons to them. What must last between clicks, the click count and the current
 * banner, lives in locals captured by the listeners, so each run of the callback starts afresh.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>The development scene "Gallery": every sprite of the art book, the mascot's animations, the effects and a few widgets.</summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>Past the game's own build indices, so it never takes one of theirs.</summary>
    public const int BuildIndex = 100;
    /// <summary>The seal stands at the bottom left, beside the sweeping barrel (screen pixel 100, 40).</summary>
    private static readonly Vector3 MascotFeet = new(-1.75f, -4.5f, 0f);

    public static void Register(ArtBook art) => SceneManager.Register(Name, BuildIndex, () =>
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color32(18, 52, 86);
        var view = new GameObject("Gallery").AddComponent<GalleryView>();
        // Art and Mascot are assigned after AddComponent has returned, so the view cannot rely on
        // either while it is being added.
        view.Art = art;
        view.Mascot = GalleryMascot.Create(art, MascotFeet);
        Widgets(art);
        Adverts(art);
    });

    /// <summary>A panel with a working button, built from the UI toolkit.</summary>
    private static void Widgets(ArtBook art)
    {
        var canvas = Canvas.Create("Gallery UI");
        var panel = Element("Panel", canvas.Transform, new Vector2(0.75f, 0.15f), new Vector2(200, 200));
        panel.AddComponent<Image>().Sprite = art.Get("ui_panel");
        var title = Element("Title", panel.Transform, new Vector2(0.5f, 0.8f), new Vector2(180, 30));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Panel";
        titleText.FontSize = 22;
        titleText.Color = new Color32(90, 60, 30);
        var play = Element("Play", panel.Transform, new Vector2(0.5f, 0.35f), new Vector2(150, 68));
        var image = play.AddComponent<Image>();
        image.Sprite = art.Get("ui_button");
        var button = play.AddComponent<Button>();
        var label = Element("Label", play.Transform, new Vector2(0.5f, 0.55f), new Vector2(150, 40)).AddComponent<Text>();
        label.Value = "Play";
        label.FontSize = 26;
        // The listener captures this local, which keeps the count alive after the method returns.
        // The increment comes before the text is formed, so the first click reads "Clicked 1".
        int clicks = 0;
        button.OnClick.AddListener(() => label.Value = $"Clicked {++clicks}");
        ShopButtons(art, canvas);
    }

    /// <summary>Buttons that open the shop's three panels, so they can be looked at outside a level.</summary>
    private static void ShopButtons(ArtBook art, Canvas canvas)
    {
        // One controller serves the three buttons: the delegates below are bound to this instance.
        var shop = CartController.Create(art);
        (string name, string caption, Action open)[] buttons =
        [
            ("GalleryStore", "Store", shop.OpenStorePopup),
            ("GalleryExtra", "Extra", shop.ShowAddExtraBubblePopup),
            ("GalleryNotEnough", "No coins", shop.Warning),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Anchors step down the canvas from 0.22 through 0.135 to 0.05 of its height; a fourth
            // entry would fall below the bottom edge, at -0.035.
            var obj = Element(buttons[i].name, canvas.Transform, new Vector2(0.25f, 0.22f - i * 0.085f), new Vector2(150, 56));
            obj.AddComponent<Image>().Sprite = art.Get("ui_button");
            obj.AddComponent<Button>().OnClick.AddListener(buttons[i].open);
            var text = Element("Label", obj.Transform, new Vector2(0.5f, 0.55f), new Vector2(150, 40)).AddComponent<Text>();
            text.Value = buttons[i].caption;
            text.FontSize = 22;
        }
    }

    /// <summary>Buttons that play the simulated network's adverts, to look at the overlay and the banner.</summary>
    private static void Adverts(ArtBook art)
    {
        var canvas = Canvas.Create("Gallery Adverts");
        var panel = Element("Adverts", canvas.Transform, new Vector2(0.25f, 0.15f), new Vector2(200, 200));
        panel.AddComponent<Image>().Sprite = art.Get("ui_panel");
        var network = SimulatedAdNetwork.Shared;
        // Shared by successive clicks on the banner button: null means the next click creates a
        // banner, anything else that it destroys the one held.
        IBannerView? banner = null;
        AdButton(art, panel.Transform, "Ad Interstitial", "Interstitial", 0.78f, () =>
        {
            var ad = network.Units.CreateInterstitial("gallery-interstitial");
            // Subscribed before Load is called, so the ad is shown even if loading completes
            // within that call. Each click creates a new ad.
            ad.Loaded += ad.Show;
            ad.Load(new AdRequest());
        });
        AdButton(art, panel.Transform, "Ad Video", "Video", 0.5f, () =>
        {
            var ad = network.Units.CreateRewarded("gallery-rewarded");
            ad.Loaded += ad.Show;
            ad.Load(new AdRequest());
        });
        AdButton(art, panel.Transform, "Ad Banner", "Banner", 0.22f, () =>
        {
            if (banner == null)
            {
                banner = network.Units.CreateBanner("gallery-banner", BannerSize.Standard, BannerPosition.Bottom);
                banner.Load(new AdRequest());
                banner.Show();
            }
            else
            {
                banner.Destroy();
                // Clearing the reference lets the next click create a new banner instead of
                // destroying this one again.
                banner = null;
            }
        });
    }

    /// <summary>
    /// The y value is a fraction of the parent's height. In the 200-unit panel, 0.78, 0.5 and 0.22
    /// put neighbours 56 units apart, which leaves 6 between buttons 50 high.
    /// </summary>
    private static void AdButton(ArtBook art, Transform parent, string name, string caption, float y, Action onClick)
    {
        var obj = Element(name, parent, new Vector2(0.5f, y), new Vector2(160, 50));
        obj.AddComponent<Image>().Sprite = art.Get("ui_button");
        obj.AddComponent<Button>().OnClick.AddListener(() => onClick());
        var label = Element("Label", obj.Transform, new Vector2(0.5f, 0.55f), new Vector2(160, 30)).AddComponent<Text>();
        label.Value = caption;
        label.FontSize = 20;
    }

    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on one point the rectangle does not stretch with its parent, so
        // SizeDelta is its actual size and the zero AnchoredPosition sets it right on the anchor.
        // For example, (0.5, 0.8) in a 200 by 200 panel is 100 across and 160 up.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return obj;
    }
}
