/*
 * Draws the picture for an advert slot when the mediation layer asks for one; AdvertServices
 * installs Build as its Creative. Build picks a layout by format: a one-line banner, a poster, or
 * a full-screen page whose words depend on the format. The layouts take the shop's name and the
 * card products afresh each time, so an advert shows the name as it is when built. Nothing is kept
 * between calls except the four shared colours.
 */
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The game's own adverts, which the local mediation layer shows: the shop's name over the night street colours,
/// the card fan and a row of the catalogue's card products. Full-screen adverts fill the window under the advert bar;
/// the banner is one line across the top; the medium rectangle is a small poster.
/// </summary>
public static class HouseAdverts
{
    static readonly Color Night = new(0.10f, 0.09f, 0.15f);
    static readonly Color Dusk = new(0.22f, 0.14f, 0.30f);
    static readonly Color Gold = new(1f, 0.82f, 0.42f);
    static readonly Color Paper = new(0.96f, 0.93f, 0.88f);

    /// <summary>
    /// Fills placement.Area and leaves showing, closing and rewarding to the caller.
    /// </summary>
    public static void Build(AdPlacement placement)
    {
        switch (placement.Format)
        {
            case AdFormat.Banner: Banner(placement.Area); break;
            case AdFormat.MRec: Poster(placement.Area); break;
            // Banner and medium rectangle share the screen with the game and get no ModalPanel;
            // any other format lands here and does. Without a HouseAdView above the area, the
            // area's own object takes the ModalPanel.
            default:
                // A full-screen advert holds the screen like any full-screen panel: the cursor is free, the menu waits.
                // The whole advert is the panel, so its close button (Esc) sits inside the keys' scope.
                (placement.Area.GetComponentInParent<HouseAdView>(includeInactive: true)?.SceneObject ?? placement.Area.SceneObject).AddComponent<ModalPanel>();
                FullScreen(placement.Area, placement.Format);
                break;
        }
    }

    /// <summary>
    /// An advert can be built before any save is loaded, so a missing or destroyed DataManager
    /// counts as an empty name. Empty or blank names fall back to the game's own, and others lose
    /// their outer spaces.
    /// </summary>
    static string ShopName()
    {
        var name = DataManager._Instance.IsAlive() ? DataManager._Instance!.Data.shopName : "";
        return string.IsNullOrWhiteSpace(name) ? "Brindlewick" : name.Trim();
    }

    /// <summary>
    /// Takes the first products in catalogue order, and fewer when the catalogue has fewer. The
    /// query is lazy and runs again each time it is enumerated.
    /// </summary>
    static IEnumerable<ProductListing> CardProducts(int count) =>
        ProductCatalogue.Shipped.Of(ProductMainType.CARDS).Take(count);

    static void FullScreen(UIRect area, AdFormat format)
    {
        var back = Ui.Panel(area, Anchors.Stretch(), Night, 0, shadow: false, name: "House advert");
        back.RaycastTarget = false;
        var glow = Ui.Panel(back, Anchors.Center(1500, 520, 0, 40), Dusk, 260, shadow: false, name: "Glow");
        glow.RaycastTarget = false;
        // The last arm catches the interstitial and any format without words of its own, so a new
        // format still gets a complete page.
        var (headline, line) = format switch
        {
            AdFormat.Rewarded => ("Your reward is on its way", "Thanks for watching! Fresh packs are waiting on the shelves."),
            AdFormat.AppOpen => ("Welcome back, shopkeeper", "The town's card players are lining up at your counter."),
            _ => ("Fresh stock just landed", "Order packs and boxes on the shop computer, price them, and serve the queue."),
        };
        Ui.Image(back, MenuIcons.CardFan, Anchors.TopCenter(110, 110, 26));
        var shop = Ui.FittedText(back, ShopName(), 64, 28, Anchors.TopCenter(1000, 80, 140), Gold, TextAnchor.MiddleCenter, bold: true);
        shop.Effect = TextEffect.Shadow;
        shop.EffectDistance = new Vector2(0, 4);
        shop.EffectColor = new Color(0, 0, 0, 0.6f);
        Ui.FittedText(back, headline, 36, 18, Anchors.TopCenter(1000, 50, 222), Paper, TextAnchor.MiddleCenter, bold: true);

        var row = Ui.Row(back, Anchors.Center(1000, 230, 0, 90), spacing: 26);
        row.StretchChildren = false;
        foreach (var listing in CardProducts(5))
        {
            var picture = ProductArt.Picture(listing);
            // The height is fixed and the width keeps the picture's proportions: 300 by 400 gives
            // 157.5 by 210. Five of those with four gaps of 26 take 891.5 of the row's 1000. The
            // Max keeps a picture with no height from dividing by zero.
            float h = 210, w = h * picture.NativeSize.X / MathF.Max(1, picture.NativeSize.Y);
            Ui.Image(row, picture, Anchors.Sized(w, h), name: listing.itemName);
        }
        Ui.FittedText(back, line, 24, 14, Anchors.BottomCenter(1000, 40, 40), Paper with { A = 0.85f }, TextAnchor.MiddleCenter);
    }

    static void Banner(UIRect area)
    {
        var back = Ui.Panel(area, Anchors.Stretch(), Night, 6, shadow: false, name: "House banner");
        back.RaycastTarget = false;
        Ui.Image(back, MenuIcons.CardFan, Anchors.MiddleLeft(40, 40, 36));
        var text = Ui.FittedText(back, $"{ShopName()} · cards, packs and boxes", 22, 11, Anchors.Stretch(84, 4, 12, 4), Gold, TextAnchor.MiddleLeft, bold: true);
        // The banner is one line high, so a long shop name must not wrap onto a second.
        text.WordWrap = false;
        text.RaycastTarget = false;
    }

    static void Poster(UIRect area)
    {
        var back = Ui.Panel(area, Anchors.Stretch(), Night, 14, shadow: false, name: "House poster");
        back.RaycastTarget = false;
        Ui.FittedText(back, ShopName(), 40, 18, Anchors.TopStrip(60, 26), Gold, TextAnchor.MiddleCenter, bold: true);
        Ui.FittedText(back, "New card boxes in stock", 24, 12, Anchors.TopStrip(36, 88), Paper, TextAnchor.MiddleCenter);
        // Three pictures side by side, scaled together to fit the poster's width.
        var pictures = CardProducts(3).Select(ProductArt.Picture).ToList();
        const float height = 180, spacing = 16, room = 440;
        // Width of the whole row at full size, gaps included. Three square pictures need 3 * 180 +
        // 2 * 16 = 572.
        float total = pictures.Sum(p => height * p.NativeSize.X / MathF.Max(1, p.NativeSize.Y)) + spacing * (pictures.Count - 1);
        // The row only ever shrinks: 572 gives 440 / 572, about 0.77, while 437 stays at 1. With
        // no pictures the total is -16, which the Max lifts to 1, so the scale is 1 and the row
        // stays empty.
        float scale = MathF.Min(1f, room / MathF.Max(1, total));
        // The gaps shrink by the same factor as the pictures; otherwise the scaled row would still
        // be wider than the room.
        var row = Ui.Row(back, Anchors.Stretch(20, 140, 20, 70), spacing: spacing * scale);
        row.StretchChildren = false;
        foreach (var picture in pictures)
        {
            float h = height * scale, w = h * picture.NativeSize.X / MathF.Max(1, picture.NativeSize.Y);
            Ui.Image(row, picture, Anchors.Sized(w, h));
        }
        // Only looks like a button: it has no handler, and panel and label both let the pointer
        // through to what lies behind.
        var call = Ui.Panel(back, Anchors.BottomCenter(260, 46, 16), new Color(0.25f, 0.68f, 0.35f), 16, shadow: false, name: "Visit");
        call.RaycastTarget = false;
        Ui.Text(call, "Visit the shop", 22, null, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
    }
}
