/*
 * Assembles the shop's object tree in code and returns the controller with its references filled
 * in. The controller is made first, because the panel builders bind its methods to their buttons
 * and store labels, buttons and cards in its fields. Each panel builder works through the same
 * small helpers, which all end in Element, so every position is an offset from the parent's
 * centre. The art book may be null: pictures then have no sprite, and panels and buttons fall back
 * to plain colours. Panels are switched off only once they are complete.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds the shop's canvas: the backdrop, the store panel with its three item rows, the ten-extra-shots offer and
/// the not-enough-coins notice, all hidden, wired to a new <see cref="CartController"/>. Button object names are
/// stable so scripts can press them.
/// </summary>
public static class ShopBuilder
{
    public static CartController Build(ArtBook? art)
    {
        var canvas = Canvas.Create("Shop", ShopLayout.SortOrder);
        // The panel builders write into this component's ItemPrices, coinNumbers and
        // boosterTextCount without creating them, so all three must be usable as soon as it is
        // added, with room for four prices.
        var shop = canvas.GameObject.AddComponent<CartController>();

        // the backdrop takes every press, so nothing under it reacts while a panel shows
        var backdrop = new GameObject("ShopBackground", canvas.Transform);
        var backdropRect = backdrop.AddComponent<RectTransform>();
        // Anchors on opposite corners with no extra size stretch the backdrop over the whole
        // canvas, whatever its size.
        backdropRect.AnchorMin = Vector2.Zero;
        backdropRect.AnchorMax = Vector2.One;
        backdropRect.SizeDelta = Vector2.Zero;
        backdrop.AddComponent<Image>().Color = ShopLayout.BackdropColor;
        backdrop.SetActive(false);
        shop.background = backdrop;
        shop.coinSprite = art?.Get("ui_coin");

        // The panels join the canvas after the backdrop, so they come later among its children;
        // keep that order.
        shop.StorePopup = BuildStore(shop, canvas.Transform, art);
        shop._10ExtraPopup = BuildExtra(shop, canvas.Transform, art);
        shop.NotEnoughPopup = BuildNotEnough(shop, canvas.Transform, art);
        return shop;
    }

    /// <summary>
    /// Fills the first three price slots and the three booster counts through Row's out parameters,
    /// and keeps the cards that the controller has to swap.
    /// </summary>
    private static GameObject BuildStore(CartController shop, Transform parent, ArtBook? art)
    {
        var panel = Panel("StorePopup", parent, ShopLayout.StoreSize, art?.Get("ui_shop_store"));
        Label("Title", panel.Transform, new Vector2(0, ShopLayout.StoreTitleY), ShopLayout.TitleSize, "Shop", ShopLayout.TitleFontSize, ShopLayout.TitleColor);
        CloseButton("ShopCloseButton", panel.Transform, ShopLayout.StoreClosePosition, art, shop.CloseStorePopup);

        var icon = Element("CoinIcon", panel.Transform, ShopLayout.BalanceIconPosition, ShopLayout.BalanceIconSize);
        icon.AddComponent<Image>().Sprite = art?.Get("ui_coin");
        shop.coinIcon = icon.GetComponent<RectTransform>();
        var balance = Label("CoinText", panel.Transform, ShopLayout.BalanceTextPosition, ShopLayout.BalanceTextSize, "0", ShopLayout.BalanceFontSize, ShopLayout.InkColor);
        // Left alignment keeps the number starting beside the coin however many digits it has: the
        // box begins at 50 - 120 / 2 = -10, and the icon ends at -46 + 21 = -25.
        balance.Alignment = TextAnchor.MiddleLeft;
        shop.coinNumbers.Add(balance);

        // slot order of the price labels: super aim, rainbow, dragon egg (then the offer's ten extra shots)
        Row(panel.Transform, 0, "SuperAimItem", "Super Aim", "ui_booster_super_aim", "ShopBuy_superaim", art, shop.BuySuperAim,
            out shop.ItemPrices[0], out shop.boosterTextCount.superaimCount);
        // This card and the dragon egg's are kept because each has a locked twin in the same
        // place; super aim has none, so its returned card is dropped.
        var rainbow = Row(panel.Transform, 1, "RainbowItem", "Rainbow", "ui_booster_rainbow", "ShopBuy_rainbow", art, shop.BuyRainbow,
            out shop.ItemPrices[1], out shop.boosterTextCount.rainbowCount);
        var dragon = Row(panel.Transform, 2, "DragonEggItem", "Dragon Egg", "ui_booster_dragon_egg", "ShopBuy_dragonegg", art, shop.BuyDragon,
            out shop.ItemPrices[2], out shop.boosterTextCount.dragoneggCount);
        shop.rainbowItem = rainbow;
        // The controller's fireball fields hold the dragon egg's cards.
        shop.fireballItem = dragon;
        // before a booster's first level its row is a faded card saying when it comes, so the store is not half empty
        shop.rainbowLocked = LockedRow(panel.Transform, 1, "RainbowLocked", "Rainbow", "ui_booster_rainbow", BoosterManager.RainbowFromLevel, art);
        shop.fireballLocked = LockedRow(panel.Transform, 2, "DragonEggLocked", "Dragon Egg", "ui_booster_dragon_egg", BoosterManager.DragonEggFromLevel, art);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one item for sale at the height its index picks from RowY, so index must be 0 to 2.
    /// Rows are 120 apart and cards 110 high, which leaves a gap of 10. Price and count come back
    /// as out parameters so the caller can put them straight into the controller's fields.
    /// </summary>
    private static GameObject Row(Transform parent, int index, string name, string title, string iconSprite, string buttonName, ArtBook? art,
        Action buy, out Text? price, out Text? count)
    {
        var card = Element(name, parent, new Vector2(0, ShopLayout.RowY[index]), ShopLayout.CardSize);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = art?.Get("ui_shop_card");
        // Neither the card nor its icon takes presses, which leaves the buy button as the part of
        // the row that reacts.
        cardImage.RaycastTarget = false;
        var icon = Element("Icon", card.Transform, ShopLayout.ItemIconPosition, ShopLayout.ItemIconSize).AddComponent<Image>();
        icon.Sprite = art?.Get(iconSprite);
        icon.RaycastTarget = false;
        var nameText = Label("Name", card.Transform, ShopLayout.ItemNamePosition, ShopLayout.ItemNameSize, title, ShopLayout.ItemNameFontSize, ShopLayout.InkColor);
        nameText.Alignment = TextAnchor.MiddleLeft;
        // Uses the same x and width as the name, so both lines start at -8 - 150 / 2 = -83, just
        // right of the icon's edge at -92.
        count = Label("Count", card.Transform, ShopLayout.ItemCountPosition, ShopLayout.ItemNameSize, "x0", ShopLayout.ItemCountFontSize, ShopLayout.SoftInkColor);
        count.Alignment = TextAnchor.MiddleLeft;
        price = PriceButton(buttonName, card.Transform, ShopLayout.BuyPosition, ShopLayout.BuySize, art, buy);
        return card;
    }

    private static GameObject LockedRow(Transform parent, int index, string name, string title, string iconSprite, int fromLevel, ArtBook? art)
    {
        var card = Element(name, parent, new Vector2(0, ShopLayout.RowY[index]), ShopLayout.CardSize);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = art?.Get("ui_shop_card");
        // The tint's alpha of 110 out of 255 leaves the card about 43% opaque; the icon gets the
        // same, while the texts keep their full colour.
        cardImage.Color = ShopLayout.LockedTint;
        cardImage.RaycastTarget = false;
        var icon = Element("Icon", card.Transform, ShopLayout.ItemIconPosition, ShopLayout.ItemIconSize).AddComponent<Image>();
        icon.Sprite = art?.Get(iconSprite);
        icon.Color = ShopLayout.LockedTint;
        icon.RaycastTarget = false;
        var nameText = Label("Name", card.Transform, ShopLayout.ItemNamePosition, ShopLayout.ItemNameSize, title, ShopLayout.ItemNameFontSize, ShopLayout.SoftInkColor);
        nameText.Alignment = TextAnchor.MiddleLeft;
        // The box is wider than a count's because no button stands beside it: it runs from 50 -
        // 133 = -83, in line with the name, to 183, inside the card's edge at 190.
        var when = Label("Unlocks", card.Transform, ShopLayout.LockedNotePosition, ShopLayout.LockedNoteSize, $"From level {fromLevel}", ShopLayout.ItemCountFontSize, ShopLayout.SoftInkColor);
        when.Alignment = TextAnchor.MiddleLeft;
        // The row for sale starts active and this one hidden, so exactly one of the pair shows
        // until the controller changes both.
        card.SetActive(false);
        return card;
    }

    private static GameObject BuildExtra(CartController shop, Transform parent, ArtBook? art)
    {
        var panel = Panel("ExtraPopup", parent, ShopLayout.NoticeSize, art?.Get("ui_shop_notice"));
        Label("Title", panel.Transform, new Vector2(0, ShopLayout.NoticeTitleY), ShopLayout.TitleSize, "Out of shots", ShopLayout.TitleFontSize, ShopLayout.TitleColor);
        CloseButton("ExtraCloseButton", panel.Transform, ShopLayout.NoticeClosePosition, art, shop.CloseAddExtraBubble);
        Picture("Picture", panel.Transform, art?.Get("ui_shop_extra"));
        Label("Line", panel.Transform, ShopLayout.NoticeLinePosition, ShopLayout.NoticeLineSize, "Ten more shots to finish the level", ShopLayout.NoticeFontSize, ShopLayout.InkColor);
        // Blank until a text is written through the controller's reference.
        shop.txtPrice10Extra = Label("Price", panel.Transform, ShopLayout.NoticeSecondLinePosition, ShopLayout.NoticeLineSize, "", ShopLayout.NoticeFontSize, ShopLayout.SoftInkColor);
        shop.ItemPrices[3] = PriceButton("ShopBuy_extra", panel.Transform, ShopLayout.NoticeButtonPosition, ShopLayout.NoticeButtonSize, art, shop.Buy10Extra);
        // PriceButton returns the label, not the button, so the button is reached as the label's
        // parent. Putting another object between the two would break this, and MainButton below
        // would then find no Button.
        shop.btnBuy = shop.ItemPrices[3]!.Transform.Parent!.GameObject;
        // Has the same place and size as the buy button, so only one of the two may be active at a
        // time.
        shop.btnWatch = WideButton("ShopWatchVideoButton", panel.Transform, "Watch a video", art, shop.PlayVideo);
        shop.btnWatch.SetActive(false);
        // the keys start on the offer itself (one of the two shows), not on its close button
        MainButton(shop.btnBuy);
        MainButton(shop.btnWatch);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildNotEnough(CartController shop, Transform parent, ArtBook? art)
    {
        var panel = Panel("NotEnoughPopup", parent, ShopLayout.NoticeSize, art?.Get("ui_shop_notice"));
        Label("Title", panel.Transform, new Vector2(0, ShopLayout.NoticeTitleY), ShopLayout.TitleSize, "Not enough coins", ShopLayout.TitleFontSize, ShopLayout.TitleColor);
        CloseButton("NotEnoughCloseButton", panel.Transform, ShopLayout.NoticeClosePosition, art, shop.CloseWarning);
        Picture("Picture", panel.Transform, art?.Get("ui_coin"));
        Label("Line", panel.Transform, ShopLayout.NoticeLinePosition, ShopLayout.NoticeLineSize, "You need more coins for that.", ShopLayout.NoticeFontSize, ShopLayout.InkColor);
        shop.btnWatchNE = WideButton("NotEnoughWatchVideoButton", panel.Transform, "Watch a video", art, shop.PlayVideo);
        MainButton(shop.btnWatchNE);
        // A child of the button, so its offset counts from there: -124 + 72 = -52 on the panel,
        // the height of the offer's second line.
        Label("Offer", shop.btnWatchNE.Transform, ShopLayout.VideoLineOffset, ShopLayout.NoticeLineSize, "Watch a video to get 40 coins", ShopLayout.NoticeFontSize, ShopLayout.SoftInkColor);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject Panel(string name, Transform parent, Vector2 size, Sprite? sprite)
    {
        // The layout's centre is measured from the screen's corner but Element counts from the
        // parent's centre, so half the reference screen is taken off.
        var panel = Element(name, parent, ShopLayout.Centre - new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight) / 2, size);
        var image = panel.AddComponent<Image>();
        image.Sprite = sprite;
        if (sprite == null) image.Color = new Color32(255, 244, 220);
        return panel;
    }

    private static void Picture(string name, Transform parent, Sprite? sprite)
    {
        var image = Element(name, parent, ShopLayout.NoticePicturePosition, ShopLayout.NoticePictureSize).AddComponent<Image>();
        image.Sprite = sprite;
        // Pictures of any shape fit the square box without being stretched.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The layout's positions put the button flush with the panel's right edge: 182 + 28 = 210,
    /// half the store's width, and 172 + 28 = 200, half a notice's.
    /// </summary>
    private static void CloseButton(string name, Transform parent, Vector2 at, ArtBook? art, Action onClick)
    {
        var obj = Element(name, parent, at, ShopLayout.CloseSize);
        var image = obj.AddComponent<Image>();
        image.Sprite = art?.Get("ui_shop_close");
        if (image.Sprite == null) image.Color = new Color32(240, 90, 70);
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
    }

    /// <summary>A pill button showing a price and a coin; returns the price label.</summary>
    private static Text PriceButton(string name, Transform parent, Vector2 at, Vector2 size, ArtBook? art, Action onClick)
    {
        var obj = ButtonBase(name, parent, at, size, art, onClick);
        var price = Label("Price", obj.Transform, new Vector2(-ShopLayout.PriceCoinSize.X / 2 - 2, 3), new Vector2(size.X - 30, size.Y), "", ShopLayout.PriceFontSize, Color32.White);
        // Placed from the button's right edge, so the coin follows the width: x is 29 on a
        // 118-wide row button and 80 on the 220-wide offer button.
        var coin = Element("Coin", obj.Transform, new Vector2(size.X / 2 - 30, 3), ShopLayout.PriceCoinSize).AddComponent<Image>();
        coin.Sprite = art?.Get("ui_coin");
        coin.RaycastTarget = false;
        return price;
    }

    /// <summary>
    /// The object must itself carry a Button, as those from ButtonBase do; otherwise this throws.
    /// </summary>
    private static void MainButton(GameObject obj) => obj.GetComponent<Button>()!.FocusFirst = true;

    private static GameObject WideButton(string name, Transform parent, string caption, ArtBook? art, Action onClick)
    {
        var obj = ButtonBase(name, parent, ShopLayout.NoticeButtonPosition, ShopLayout.NoticeButtonSize, art, onClick);
        Label("Label", obj.Transform, new Vector2(0, 3), ShopLayout.NoticeButtonSize, caption, ShopLayout.NoticeButtonFontSize, Color32.White);
        return obj;
    }

    private static GameObject ButtonBase(string name, Transform parent, Vector2 at, Vector2 size, ArtBook? art, Action onClick)
    {
        var obj = Element(name, parent, at, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = art?.Get("ui_button");
        // Testing the sprite itself covers both a missing art book and a lookup that gave nothing.
        if (image.Sprite == null) image.Color = new Color32(255, 160, 40);
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        return obj;
    }

    /// <summary>
    /// Alignment stays at the component's default; callers that need left-aligned text set it on
    /// the returned label.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 at, Vector2 size, string value, float fontSize, Color32 color)
    {
        var text = Element(name, parent, at, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    private static GameObject Element(string name, Transform parent, Vector2 at, Vector2 size) =>
        MenuWidgets.Rect(name, parent, new Vector2(0.5f, 0.5f), at, size).GameObject;
}
