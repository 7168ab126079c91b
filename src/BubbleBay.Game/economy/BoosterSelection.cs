using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The row of booster tiles a play dialog shows before a level (rainbow bubble, super aim, dragon egg), and the
/// hand-over of the chosen boosters to the level: a choice waits here until the next level start takes it
/// (<see cref="BoosterManager.ShowBooster"/>), which spends each item as it puts it to use. A choice dropped
/// before that (<see cref="ReturnAll"/>, the dialog closed) never touched the stock.
/// </summary>
public class BoosterSelection : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Configurations.BoosterItem> pending = [];
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Tile size and the gap between tiles, in virtual-screen pixels.</summary>
    public const float TileSize = 76f;
    public const float TileGap = 20f;

    /// <summary>Chosen items not yet taken by a level; kept across scenes.</summary>
    private static List<Configurations.BoosterItem> pending => S.pending;

    public static IReadOnlyList<Configurations.BoosterItem> Pending => pending;

    public readonly List<BoosterItem> tiles = [];

    private static readonly Color32 PriceTagColor = new(10, 40, 70, 200);

    /// <summary>The tiles in the order they are shown, with the object name of each tile's button and the first
    /// level that offers the booster (the same levels as the booster bar in play).</summary>
    public static readonly (Configurations.BoosterItem Item, string Name, string Sprite, int FromLevel)[] Offered =
    [
        (Configurations.BoosterItem.RAINBOW, "BoosterTileRainbow", "ui_booster_rainbow", BoosterManager.RainbowFromLevel),
        (Configurations.BoosterItem.SUPERAIM, "BoosterTileSuperAim", "ui_booster_super_aim", 1),
        (Configurations.BoosterItem.DRAGONEGG, "BoosterTileDragonEgg", "ui_booster_dragon_egg", BoosterManager.DragonEggFromLevel),
    ];

    /// <summary>The boosters a level offers, in the order of <see cref="Offered"/>.</summary>
    public static IEnumerable<Configurations.BoosterItem> OfferedAt(int level) =>
        Offered.Where(o => level >= o.FromLevel).Select(o => o.Item);

    /// <summary>Builds the row under a UI parent, centred on it, with every tile set up from the stock.</summary>
    public static BoosterSelection Create(Transform parent, ArtBook? art = null)
    {
        art ??= GameSceneBuilder.Art;
        var row = new GameObject("BoosterSelection", parent);
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Offered.Length * TileSize + (Offered.Length - 1) * TileGap, TileSize);
        var selection = row.AddComponent<BoosterSelection>();
        for (int i = 0; i < Offered.Length; i++)
        {
            var tile = MakeTile(row.Transform, Offered[i].Name, art.Get(Offered[i].Sprite), art);
            tile.SetInfo(Offered[i].Item);
            selection.tiles.Add(tile);
        }
        selection.Arrange();
        return selection;
    }

    /// <summary>Sets the row up for a level's dialog: only the boosters that level offers, centred, nothing chosen.</summary>
    public void Configure(int level)
    {
        CancelPending();
        foreach (var t in tiles)
        {
            t.isSelected = false;
            t.GameObject.SetActive(OfferedAt(level).Contains(t.item));
        }
        Arrange();
        Refresh();
    }

    // the shown tiles sit side by side, centred on the row
    private void Arrange()
    {
        var shown = tiles.Where(t => t.GameObject.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            float x = (i - (shown.Count - 1) / 2f) * (TileSize + TileGap);
            shown[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, 0f);
        }
    }

    private static BoosterItem MakeTile(Transform parent, string name, Sprite sprite, ArtBook art)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TileSize, TileSize);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        var tile = obj.AddComponent<BoosterItem>();
        tile.icon = image;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(tile.OnClickBooster);

        var corner = new Vector2(TileSize * 0.34f, TileSize * 0.34f);
        float badge = TileSize * 0.4f;
        tile.countObj = Picture("CountHolder", obj.Transform, art.Get("ui_booster_count"), badge, corner);
        tile.count = Label("Count", tile.countObj.Transform, badge, Vector2.Zero, 18f);
        tile.tick = Picture("Tick", obj.Transform, art.Get("ui_booster_tick"), badge, corner);
        tile.addObj = Picture("Add", obj.Transform, art.Get("ui_booster_add"), badge, corner);
        // while a press buys one, the price and a coin sit on a dark strip across the foot of the tile
        var tag = MenuWidgets.Picture("PriceTag", obj.Transform, null, new Vector2(0, -TileSize * 0.5f + 11f), new Vector2(TileSize - 8f, 22f));
        tag.Color = PriceTagColor;
        tile.priceObj = tag.GameObject;
        tile.price = Label("Price", tag.Transform, 34f, new Vector2(-9f, 0), 17f);
        Picture("Coin", tag.Transform, art.Get("ui_coin"), 18f, new Vector2(19f, 0));
        return tile;
    }

    // a picture that takes no presses, square, at a point of its parent
    private static GameObject Picture(string name, Transform parent, Sprite sprite, float size, Vector2 at) =>
        MenuWidgets.Picture(name, parent, sprite, at, new Vector2(size, size)).GameObject;

    private static Text Label(string name, Transform parent, float width, Vector2 at, float size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, size + 6f);
        rect.AnchoredPosition = at;
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color32.White;
        return text;
    }

    /// <summary>Re-reads the stock into every tile (after a purchase, say).</summary>
    public void Refresh()
    {
        foreach (var t in tiles)
        {
            // a tile whose item went back is no longer chosen
            if (t.isSelected && !pending.Contains(t.item)) t.isSelected = false;
            t.SetInfo(t.item);
        }
    }

    /// <summary>Drops every choice and unticks the tiles, for a play dialog closed without playing: the items stay in stock.</summary>
    public void ReturnAll()
    {
        CancelPending();
        Refresh();
    }

    /// <summary>Drops every choice no level has taken; the stock was never lowered for them.</summary>
    public static void CancelPending()
    {
        pending.Clear();
        LevelSelectController.UseSuperAimBooster = LevelSelectController.UseSuperSwapBooster = false;
    }

    /// <summary>The level start takes the chosen items; they are then the level's and no longer wait here.</summary>
    public static List<Configurations.BoosterItem> TakePending()
    {
        var taken = new List<Configurations.BoosterItem>(pending);
        pending.Clear();
        return taken;
    }

    internal static void Hold(Configurations.BoosterItem item)
    {
        if (!pending.Contains(item)) pending.Add(item);
    }

    internal static void Release(Configurations.BoosterItem item) => pending.Remove(item);
}
