using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The row of booster tiles a play dialog shows before a level (rainbow bubble, super aim, dragon egg), and the
/// hand-over of the chosen boosters to the level: a chosen item waits here, out of the stock, until the next
/// level start takes it (<see cref="BoosterManager.ShowBooster"/>), or until <see cref="ReturnAll"/> puts it back.
/// </summary>
public class BoosterSelection : Component
{
    /// <summary>Tile size and the gap between tiles, in virtual-screen pixels.</summary>
    public const float TileSize = 84f;
    public const float TileGap = 14f;

    /// <summary>Chosen items not yet taken by a level; kept across scenes.</summary>
    private static readonly List<Configurations.BoosterItem> pending = [];

    public static IReadOnlyList<Configurations.BoosterItem> Pending => pending;

    public readonly List<BoosterItem> tiles = [];

    /// <summary>The tiles in the order they are shown, with the object name of each tile's button.</summary>
    public static readonly (Configurations.BoosterItem Item, string Name, string Sprite)[] Offered =
    [
        (Configurations.BoosterItem.RAINBOW, "BoosterTileRainbow", "ui_booster_rainbow"),
        (Configurations.BoosterItem.SUPERAIM, "BoosterTileSuperAim", "ui_booster_super_aim"),
        (Configurations.BoosterItem.DRAGONEGG, "BoosterTileDragonEgg", "ui_booster_dragon_egg"),
    ];

    /// <summary>Builds the row under a UI parent, centred on it, with every tile set up from the stock.</summary>
    public static BoosterSelection Create(Transform parent, ArtBook? art = null)
    {
        art ??= GameSceneBuilder.Art;
        var row = new GameObject("BoosterSelection", parent);
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Offered.Length * TileSize + (Offered.Length - 1) * TileGap, TileSize + 28f);
        var selection = row.AddComponent<BoosterSelection>();
        for (int i = 0; i < Offered.Length; i++)
        {
            float x = (i - (Offered.Length - 1) / 2f) * (TileSize + TileGap);
            var tile = MakeTile(row.Transform, Offered[i].Name, art.Get(Offered[i].Sprite), art, x);
            tile.SetInfo(Offered[i].Item);
            selection.tiles.Add(tile);
        }
        return selection;
    }

    private static BoosterItem MakeTile(Transform parent, string name, Sprite sprite, ArtBook art, float x)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TileSize, TileSize);
        rect.AnchoredPosition = new Vector2(x, 12f);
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
        // the price sits under the tile
        tile.price = Label("Price", obj.Transform, TileSize, new Vector2(0, -TileSize * 0.5f - 12f), 18f);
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

    /// <summary>Gives every chosen item back to the stock and unticks the tiles; for a play dialog closed without playing.</summary>
    public void ReturnAll()
    {
        ReturnPending();
        Refresh();
    }

    /// <summary>Gives every chosen item that no level has taken back to the stock.</summary>
    public static void ReturnPending()
    {
        foreach (var item in pending)
        {
            var key = ProgressKeys.ItemKeys[(int)item];
            PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + 1);
        }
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

    internal static void Hold(Configurations.BoosterItem item) => pending.Add(item);

    internal static void Release(Configurations.BoosterItem item) => pending.Remove(item);
}
