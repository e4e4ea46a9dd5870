/*
 * Builds the supplier's ordering page as a tree of UI objects in code and leaves it hidden until
 * something activates its root. Build lays out the window from top to bottom, then calls BuildTab
 * for each category, which calls BuildRow for each product it can show. Rows are gathered into a
 * Products_Main per tab, and the tabs are shared with a TerminalKeyboard, so pointer and keys work
 * on the same row objects. Prices, amounts and cash start as placeholders. The finished references
 * leave through Parts and through the fields of each Product_Store.
 */
using System.Globalization;
using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.State;
using Brindlewick.Stock;

namespace Brindlewick.Scenes;

/// <summary>
/// The ordering terminal: a full-screen page of the shop's supplier, in a browser window. A header with the supplier's
/// name and the shop's cash, one tab per category (keys 1, 2, 3), a scrolling list of product rows (picture, name,
/// price of one unit, minus and plus, total, add-to-cart), lock overlays on card products above the store level, and
/// a footer with the cash again and the keyboard keys. Escape or the ✕ closes it.
/// </summary>
public static class TerminalPanel
{
    /// <summary>
    /// Handles into the built page, so callers need not search the tree by name. Tabs, TabButtons
    /// and Highlighters run in parallel: index i in each belongs to entry i of Categories.
    /// </summary>
    public sealed class Parts
    {
        public required SceneObject Root { get; init; }
        public required Button CloseButton { get; init; }
        public required List<Products_Main> Tabs { get; init; }
        public required List<Button> TabButtons { get; init; }
        public required List<SceneObject> Highlighters { get; init; }
        /// <summary>
        /// The header and the footer show the same cash in two separate texts. Nothing here ties
        /// them together, so code that updates one must update the other.
        /// </summary>
        public required UIText CashText { get; init; }
        public required UIText CashText2 { get; init; }
    }

    static readonly Color BrowserBar = new(0.19f, 0.2f, 0.23f);
    static readonly Color Brand = new(0.12f, 0.42f, 0.45f);
    /// <summary>
    /// The position in this array is the index given to SelectItemMain and the index in the lists
    /// of Parts, so reordering it changes what each tab button selects. The term serves both as the
    /// button's first label and as its localisation key.
    /// </summary>
    static readonly (ProductMainType category, string term, Key key)[] Categories =
    [
        (ProductMainType.FURNITURE, "Furniture", Key.Digit1),
        (ProductMainType.CARDS, "Cards", Key.Digit2),
        (ProductMainType.DECORATION, "Decorations", Key.Digit3),
    ];

    /// <summary>
    /// Each call builds a new page under panels. The default record decides which products appear
    /// and in what order, while the definitions and the catalogue supply their details. The manager
    /// is only captured for the tab clicks and is not called while building.
    /// </summary>
    public static Parts Build(UIRect panels, ProductManager manager, UIManager hud, ProductCatalogue catalogue,
        IReadOnlyDictionary<ProductType, ItemScriptable> definitions, GameData defaultRecord)
    {
        var theme = UiTheme.Current;
        var rootRect = Ui.Group(panels, Anchors.Stretch(), "StorePanel");
        var root = rootRect.SceneObject;
        root.AddComponent<Image>(i => i.Color = theme.Backdrop);
        root.AddComponent<ModalPanel>();
        root.AddComponent<HoldPlayerWhileOpen>();
        var window = Ui.Panel(rootRect, Anchors.Stretch(36, 22, 36, 22), Color.White, 14, name: "Window");

        // The browser's bar: three dots, the address, and the close button.
        var bar = Ui.Panel(window, Anchors.TopStrip(46), BrowserBar, 14, shadow: false, name: "BrowserBar");
        // Decorative pieces give up their raycast target here and below, so they do not take
        // touches meant for the controls.
        bar.RaycastTarget = false;
        var dots = new[] { new Color(0.93f, 0.36f, 0.33f), new Color(0.96f, 0.76f, 0.27f), new Color(0.36f, 0.78f, 0.4f) };
        // The dots start at 18, 40 and 62, so the last one ends at 75, clear of the address field
        // that begins at 96. A radius of 7 on a 13-unit square makes them round.
        for (int i = 0; i < 3; i++) Ui.Panel(bar, Anchors.MiddleLeft(13, 13, 18 + i * 22), dots[i], 7, shadow: false, name: "Dot").RaycastTarget = false;
        var address = Ui.Panel(bar, Anchors.Stretch(96, 8, 96, 8), new Color(0.3f, 0.31f, 0.35f), 999, shadow: false, name: "Address");
        address.RaycastTarget = false;
        var url = Ui.Text(address, "", 16, Anchors.Stretch(20, 0, 20, 0), new Color(0.85f, 0.86f, 0.9f), TextAnchor.MiddleLeft);
        HudBuilder.Localise(url, "SUPPLIER_ADDRESS");
        // No click action is passed here; the button is handed out as CloseButton for the caller
        // to wire.
        var close = Ui.IconButton(bar, "✕", null, Anchors.MiddleRight(36, 36, 6), ButtonStyle.Neutral, Key.Escape);
        close.SceneObject.Name = "CloseStore";
        // Its Esc is in the key strip along the foot; a badge here would cover the button.
        close.ShowHotkeyLabel = false;

        // The supplier's header: logo, name, tagline, and the shop's cash.
        var header = Ui.Panel(window, new Anchors(Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 46), new(0, 86)), Brand, 0, shadow: false, name: "Header");
        header.RaycastTarget = false;
        var logo = Ui.Panel(header, Anchors.MiddleLeft(58, 58, 24), theme.Accent, 29, shadow: false, name: "Logo");
        logo.RaycastTarget = false;
        Ui.Text(logo, "Q", 34, Anchors.Stretch(), Color.White, TextAnchor.MiddleCenter, bold: true);
        var name = Ui.Text(header, "", 30, Anchors.TopLeft(560, 40, 96, 10), Color.White, TextAnchor.MiddleLeft, bold: true);
        HudBuilder.Localise(name, "SUPPLIER_NAME");
        var tagline = Ui.Text(header, "", 17, Anchors.TopLeft(560, 26, 96, 50), new Color(0.82f, 0.93f, 0.92f), TextAnchor.MiddleLeft);
        HudBuilder.Localise(tagline, "SUPPLIER_TAGLINE");
        var cashBox = Ui.Panel(header, Anchors.MiddleRight(240, 62, 20), new Color(0, 0, 0, 0.25f), 12, shadow: false, name: "CashBox");
        cashBox.RaycastTarget = false;
        var cashLabel = Ui.Text(cashBox, "", 15, Anchors.TopLeft(200, 20, 16, 6), new Color(0.8f, 0.9f, 0.9f), TextAnchor.MiddleLeft);
        HudBuilder.Localise(cashLabel, "Cash");
        var cash = Ui.Text(cashBox, "$0.00", 28, Anchors.TopLeft(210, 34, 16, 24), Color.White, TextAnchor.MiddleLeft, bold: true);
        cash.SceneObject.Name = "CashText";

        // The tabs.
        var tabsBar = Ui.Panel(window, new Anchors(Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 132), new(0, 54)), theme.Surface, 0, shadow: false, name: "Tabs");
        tabsBar.RaycastTarget = false;
        // The top inset of 186 is the browser bar (46), the header (86) and the tab strip (54)
        // added up, and the bottom inset of 46 is the footer. Changing one of these heights means
        // changing this inset and the offsets of the strips below it.
        var content = Ui.Group(window, Anchors.Stretch(0, 186, 0, 46), "Content");
        var tabs = new List<Products_Main>();
        var tabButtons = new List<Button>();
        var highlighters = new List<SceneObject>();
        for (int i = 0; i < Categories.Length; i++)
        {
            var (category, term, key) = Categories[i];
            // A for loop has one i shared by all its lambdas. Without this copy each tab would
            // pass 3, the value after the loop, instead of its own 0, 1 or 2.
            int index = i;
            var tab = Ui.Button(tabsBar, term, () => manager.SelectItemMain(index), Anchors.MiddleLeft(210, 46, 24 + i * 222), ButtonStyle.Ghost, key);
            HudBuilder.Localise(tab.Label, term);
            tabButtons.Add(tab);
            var highlight = Ui.Panel(tab, new Anchors(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(-20, 5)), theme.Accent, 3, shadow: false, name: "Highlight");
            highlight.RaycastTarget = false;
            highlighters.Add(highlight.SceneObject);
            // The panels all fill the same content area, and Build does not choose between them;
            // picking the visible tab and its highlight is left to later code.
            tabs.Add(BuildTab(content, category, catalogue, definitions, defaultRecord));
        }

        // The footer: the cash again, and the keys.
        var footer = Ui.Panel(window, Anchors.BottomStrip(46), new Color(0.94f, 0.92f, 0.88f), 14, shadow: false, name: "Footer");
        footer.RaycastTarget = false;
        var footCashLabel = Ui.Text(footer, "", 17, Anchors.MiddleLeft(90, 30, 24), theme.TextMuted, TextAnchor.MiddleLeft);
        HudBuilder.Localise(footCashLabel, "Cash");
        var cash2 = Ui.Text(footer, "$0.00", 22, Anchors.MiddleLeft(200, 30, 110), theme.Text, TextAnchor.MiddleLeft, bold: true);
        cash2.SceneObject.Name = "CashText2";
        var hints = Ui.Row(footer, Anchors.MiddleRight(820, 30, 18), spacing: 6, alignment: TextAnchor.MiddleRight);
        // Five pairs of 58 and 92 plus nine gaps of 6 come to 804, which just fits the 820 of the
        // row. Another pair needs a wider row.
        foreach (var (keys, term) in new[] { ("↑ ↓", "Choose"), ("← →", "Amount"), ("Enter", "Buy"), ("1 2 3", "Tabs"), ("Esc", "Close") })
        {
            var chip = Ui.Panel(hints, Anchors.Sized(58, 26), Color.White, 6, shadow: false, name: "Key");
            chip.RaycastTarget = false;
            chip.BorderWidth = 1;
            chip.BorderColor = theme.Border;
            Ui.Text(chip, keys, 14, Anchors.Stretch(), theme.Text, TextAnchor.MiddleCenter, bold: true);
            var label = Ui.Text(hints, "", 15, Anchors.Sized(92, 26), theme.TextMuted, TextAnchor.MiddleLeft);
            HudBuilder.Localise(label, term);
        }

        var keyboard = root.AddComponent<TerminalKeyboard>(k => k.tabs = tabs);
        // Using a row's buttons with the pointer also makes it the keyboard's chosen row, so the
        // arrow keys and Enter carry on from there. The foreach variable is new on each pass, so
        // each listener keeps its own row.
        foreach (var tab in tabs)
            foreach (var row in tab.product_Store)
                foreach (var button in new[] { row.minusBtn, row.plusBtn, row.addToCartBtn })
                    button?.OnClick.AddPersistent(keyboard, k => k.Choose(row));

        root.SetActive(false);
        return new Parts { Root = root, CloseButton = close, Tabs = tabs, TabButtons = tabButtons, Highlighters = highlighters, CashText = cash, CashText2 = cash2 };
    }

    /// <summary>One category's panel: its rows in the order of the category's list in the record.</summary>
    static Products_Main BuildTab(UIRect content, ProductMainType category, ProductCatalogue catalogue,
        IReadOnlyDictionary<ProductType, ItemScriptable> definitions, GameData defaultRecord)
    {
        var panel = Ui.Group(content, Anchors.Stretch(), $"Tab {category}");
        var list = Ui.ScrollList(panel, Anchors.Stretch(16, 12, 16, 12), spacing: 10, background: false);
        var rows = new List<Product_Store>();
        // The enum's numeric value is the index into the record, so those values must match the
        // order of products_Data. The order of Categories plays no part here.
        foreach (var product in defaultRecord.products_Data[(int)category].single_Prouct_Data)
        {
            // A product without a definition gets no row, so a row's index can differ from its
            // index in the record: if the second of three is skipped, the third becomes row 1, not
            // 2.
            if (!definitions.TryGetValue(product.productType, out var definition)) continue;
            rows.Add(BuildRow(list.Content!, definition, catalogue[product.productType]));
        }
        return panel.SceneObject.AddComponent<Products_Main>(m => { m.productMainType = category; m.product_Store = rows; });
    }

    /// <summary>
    /// Lays out one product row with blank or zero texts and gives the references to its
    /// Product_Store. The buy, plus and minus buttons get no action here; Build later adds only the
    /// keyboard selection to them.
    /// </summary>
    static Product_Store BuildRow(UIRect parent, ItemScriptable definition, ProductListing listing)
    {
        var theme = UiTheme.Current;
        var row = Ui.Panel(parent, Anchors.Row(108), Color.White, 14, shadow: false, name: $"Row {definition.itemName}");
        row.BorderWidth = 1.5f;
        row.BorderColor = theme.Border;
        var frame = Ui.Panel(row, Anchors.MiddleLeft(92, 92, 10), theme.Surface, 10, shadow: false, name: "PictureFrame");
        frame.RaycastTarget = false;
        var picture = Ui.Image(frame, null, Anchors.Center(0, 0), name: "Picture");
        var itemName = Ui.FittedText(row, "", 24, 14, Anchors.TopLeft(430, 32, 116, 12), theme.Text, TextAnchor.MiddleLeft, bold: true);
        itemName.SceneObject.AddComponent<LocalizedText>();
        if (definition.productMainType == ProductMainType.CARDS)
        {
            // This line fills the band from 44 to 68 between name and price, which stays empty on
            // other products. The capacity is a suffix outside the term, so one translation serves
            // every box size.
            var contents = Ui.Text(row, "", 17, Anchors.TopLeft(430, 24, 116, 44), theme.TextMuted, TextAnchor.MiddleLeft);
            contents.SceneObject.AddComponent<LocalizedText>(l => { l.Term = "Box of"; l.Suffix = listing.boxCapacity.ToString(CultureInfo.InvariantCulture); });
        }
        var unitPrice = Ui.Text(row, "$0.00", 22, Anchors.TopLeft(220, 30, 116, 70), theme.Accent, TextAnchor.MiddleLeft, bold: true);
        unitPrice.SceneObject.Name = "UnitPrice";

        var buy = Ui.Button(row, "Buy", null, Anchors.MiddleRight(150, 58, 18), ButtonStyle.Success);
        HudBuilder.Localise(buy.Label, "Buy");
        var totalLabel = Ui.Text(row, "", 15, Anchors.MiddleRight(150, 22, 186), theme.TextMuted, TextAnchor.UpperCenter);
        // The caption and the amount share one slot, 186 from the right edge. Setting the position
        // replaces both coordinates, so x is repeated as -186 while y moves the caption up by 18
        // and the amount down by 10.
        UIRect.Of(totalLabel.SceneObject).AnchoredPosition = new Vector2(-186, -18);
        HudBuilder.Localise(totalLabel, "Total");
        var total = Ui.Text(row, "0.00$", 22, Anchors.MiddleRight(150, 30, 186), theme.Text, TextAnchor.MiddleCenter, bold: true);
        UIRect.Of(total.SceneObject).AnchoredPosition = new Vector2(-186, 10);
        total.SceneObject.Name = "Total";
        // Measured from the right edge, the controls take 18 to 168 (buy), 186 to 336 (total), 352
        // to 404 (plus), 410 to 466 (amount) and 472 to 524 (minus). Widening one means moving
        // those to its left.
        var plus = Ui.IconButton(row, "+", null, Anchors.MiddleRight(52, 52, 352), ButtonStyle.Neutral);
        var amount = Ui.Text(row, "0", 26, Anchors.MiddleRight(56, 52, 410), theme.Text, TextAnchor.MiddleCenter, bold: true);
        amount.SceneObject.Name = "Amount";
        var minus = Ui.IconButton(row, "–", null, Anchors.MiddleRight(52, 52, 472), ButtonStyle.Neutral);

        // Card products above the store level: an overlay that takes the touches, with the level that unlocks them
        // over the picker and the buy button (which it locks), so the product's name stays readable beside it.
        var lockPanel = Ui.Panel(row, Anchors.Stretch(), new Color(0.1f, 0.09f, 0.13f, 0.62f), 14, shadow: false, name: "Lock");
        var chip = Ui.Panel(lockPanel, Anchors.MiddleRight(450, 58, 24), new Color(0.1f, 0.09f, 0.13f, 0.92f), 29, shadow: false, name: "LockChip");
        // Only the chip and the padlock drawing let touches through; the lock panel behind them
        // spans the row and keeps its raycast target, which is what blocks the buttons.
        chip.RaycastTarget = false;
        var body = Ui.Panel(lockPanel, Anchors.MiddleRight(30, 24, 440), Color.White, 5, shadow: false, name: "Padlock");
        body.RaycastTarget = false;
        var ring = Ui.Panel(lockPanel, Anchors.MiddleRight(20, 22, 445), Color.Clear, 10, shadow: false, name: "Shackle");
        ring.RaycastTarget = false;
        ring.BorderWidth = 4;
        ring.BorderColor = Color.White;
        // Both padlock pieces are centred 455 from the right; raising the ring by 14 leaves its
        // upper part showing above the body.
        UIRect.Of(ring.SceneObject).AnchoredPosition = new Vector2(-445, -14);
        var unlock = Ui.Text(lockPanel, "", 24, Anchors.MiddleRight(390, 40, 40), Color.White, TextAnchor.MiddleLeft, bold: true);
        unlock.SceneObject.Name = "UnlockText";
        // Every row gets a lock, card or not, and it starts hidden. The store level is not checked
        // here; lock_Img and unlockText let later code show it and fill in the level.
        lockPanel.SceneObject.SetActive(false);

        return row.SceneObject.AddComponent<Product_Store>(p =>
        {
            p.itemScriptable = definition;
            p.productType = definition.ProductType;
            p.itemNameText = itemName;
            p.itemUnitPriceText = unitPrice;
            p.amountText = amount;
            p.totalPriceText = total;
            p.item_Img = picture;
            p.addToCartBtn = buy;
            p.plusBtn = plus;
            p.minusBtn = minus;
            p.lock_Img = lockPanel.SceneObject;
            p.unlockText = unlock;
        });
    }
}
