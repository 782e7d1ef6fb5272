using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// The settings rows as a list a screen shows: by keys (Up and Down choose, Left and Right change, Space or Enter
/// choose, Escape or Backspace go back), by mouse or touch (a row's - and + buttons, or the row itself; the
/// pointer moving over a row chooses it, the same look as the keys give). The first page holds
/// the rows without a page and a link to each page; every page ends with BACK. Back from a page returns to the
/// first page; back from the first page leaves. Choices are written to the stored settings at once.
/// </summary>
public sealed class SettingsPanel
{
    public const string FirstTitle = "SETTINGS";
    private const string BackText = "BACK";
    private const string PressAKey = "KEY OR BUTTON (ESC KEEPS)";
    private static readonly Color Chosen = MenuLook.Focus;

    private enum Kind { Row, Link, Back }
    private readonly record struct Item(Kind kind, int index);

    private readonly IReadOnlyList<SettingsRow> rows;
    private readonly Action leave;
    private readonly List<string> pages = new();
    private readonly List<Item> items = new();
    private readonly int[] shown;
    private readonly string?[] labels;
    private readonly GuiStyle text = new() { textColor = Color.white };
    private readonly GuiStyle notice = new() { textColor = Chosen, alignment = TextAnchor.MiddleCenter };
    private int page = -1;
    private int selected;
    private Action<StoredSettings, Key>? capture;

    /// <summary>A line under the rows (a key that moved to another action); cleared with the page.</summary>
    public string? Notice { get; set; }

    /// <summary>The next key or pad button pressed goes to <paramref name="done"/>; Escape (a pad's Start), or leaving the row, keeps things as they were.</summary>
    public void Capture(Action<StoredSettings, Key> done)
    {
        capture = done;
        Notice = null;
    }

    public SettingsPanel(IReadOnlyList<SettingsRow> rows, Action leave)
    {
        this.rows = rows;
        this.leave = leave;
        shown = new int[rows.Count];
        labels = new string?[rows.Count];
        foreach (var r in rows)
        {
            if (r.Page.Length > 0 && !pages.Contains(r.Page)) pages.Add(r.Page);
        }
        Open(-1);
    }

    /// <summary>The first page's title, or the open page's name.</summary>
    public string Title => page < 0 ? FirstTitle : pages[page];

    /// <summary>Entries on the open page, BACK included.</summary>
    public int Count => items.Count;

    public int Selected => selected;

    /// <summary>Back to the first page, first entry.</summary>
    public void Reset() => Open(-1);

    /// <summary>Back from a page to the first page, or out of the first page.</summary>
    public void Back()
    {
        if (page < 0)
        {
            leave();
            return;
        }
        int from = page;
        Open(-1);
        selected = items.FindIndex(i => i.kind == Kind.Link && i.index == from);
    }

    public void Keys(InputState input, StoredSettings s)
    {
        if (capture != null)
        {
            input.TakingAnyKey = true;
            // A key, else a pad button; Escape or a pad's Start keeps things as they were.
            if (!input.AnyRawKeyDown(out var key) && !input.AnyRawKeyDown(out key, pad: true)) return;
            var done = capture;
            capture = null;
            if (key is not (Key.Escape or Key.PadStart)) done(s, key);
            return;
        }
        if (MenuInput.Back(input))
        {
            Back();
            return;
        }
        int n = items.Count;
        selected = (selected + MenuInput.Move(input) + n) % n;
        int side = MenuInput.Side(input);
        if (side != 0) Change(selected, side, s);
        if (MenuInput.Choose(input)) Choose(selected, s);
    }

    /// <summary>Entries on the longest page: every page is laid out as that one, so all share one row height and text size.</summary>
    private int Most()
    {
        int most = 1 + pages.Count;
        foreach (var r in rows) if (r.Page.Length == 0) most++;
        foreach (var name in pages)
        {
            int n = 1;
            foreach (var r in rows) if (r.Page == name) n++;
            most = Math.Max(most, n);
        }
        return most;
    }

    private int most;

    /// <summary>
    /// Draws the open page inside the area (GUI pixels, y down). Rows are sized for the longest page and shrink to fit
    /// when there are many, with a line kept under them for <see cref="Notice"/>; the text takes the size at which the
    /// longest row of any page fits its box.
    /// </summary>
    public void Draw(Gui gui, StoredSettings s, Rect area, int screenHeight)
    {
        int n = items.Count;
        if (most == 0) most = Most();
        // In steps of the window's height, so the list keeps its shape at any size; the notice line takes 0.8 of a row.
        float rowHeight = MathF.Min(screenHeight * 0.1f, area.height / (most + (most - 1) * 0.35f + NoticeShare));
        float gap = rowHeight * 0.35f, side = rowHeight;
        float width = MathF.Min(area.width * 0.7f, screenHeight * 1.1f);
        float left = area.x + (area.width - width) / 2f;
        float top = area.y + MathF.Max(0f, (area.height - (most * rowHeight + (most - 1) * gap + NoticeShare * rowHeight)) / 2f);
        text.fontSize = TextSize(s, rowHeight, width - 2 * (side + gap));
        for (int i = 0; i < n; i++)
        {
            float y = top + i * (rowHeight + gap);
            gui.color = i == selected ? Chosen : Color.white;
            var item = items[i];
            bool stepped = item.kind == Kind.Row && rows[item.index].Stepped;
            int picked = 0;
            if (stepped)
            {
                if (gui.Button(new Rect(left, y, side, rowHeight), "-", text)) picked = -1;
                if (gui.Button(new Rect(left + width - side, y, side, rowHeight), "+", text)) picked = +1;
            }
            var middle = stepped ? new Rect(left + side + gap, y, width - 2 * (side + gap), rowHeight) : new Rect(left, y, width, rowHeight);
            if (capture == null && gui.PointerMovedOver(new Rect(left, y, width, rowHeight)) && selected != i)
            {
                // Hover is focus: the row lights as the keys would light it, from this frame on.
                selected = i;
                gui.color = Chosen;
            }
            bool chose = gui.Button(middle, Label(item, s), text, lit: i == selected);
            if (picked != 0 || chose)
            {
                selected = i;
                capture = null;
                if (picked != 0) Change(i, picked, s);
                else Choose(i, s);
                // The page may have changed under the loop.
                if (items.Count != n) break;
            }
        }
        gui.color = Color.white;
        if (Notice != null)
        {
            notice.fontSize = text.fontSize;
            gui.Label(new Rect(area.x, top + n * (rowHeight + gap) - gap * 0.5f, area.width, rowHeight * NoticeShare), Notice, notice);
        }
    }

    private const float NoticeShare = 0.8f;

    /// <summary>
    /// Nearly half the row's height, but no larger than lets the longest text of any page (at its value now) fit the
    /// narrowest box, a stepped row's middle; every glyph judged as wide as the widest, six font pixels with its gap.
    /// </summary>
    private int TextSize(StoredSettings s, float rowHeight, float box)
    {
        int longest = Math.Max(BackText.Length, PressAKey.Length);
        foreach (var name in pages) longest = Math.Max(longest, name.Length);
        for (int i = 0; i < rows.Count; i++) longest = Math.Max(longest, Label(new Item(Kind.Row, i), s).Length);
        int scale = PixelFontMetrics.ScaleFor(rowHeight * 0.45f);
        while (scale > PixelFontMetrics.LeastScale && (longest * 6 + 2) * scale > box) scale--;
        return scale * PixelFontMetrics.SizeStep;
    }

    private void Open(int index)
    {
        page = index;
        selected = 0;
        capture = null;
        Notice = null;
        items.Clear();
        string name = index < 0 ? "" : pages[index];
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Page == name) items.Add(new Item(Kind.Row, i));
        }
        if (index < 0)
        {
            for (int p = 0; p < pages.Count; p++) items.Add(new Item(Kind.Link, p));
        }
        items.Add(new Item(Kind.Back, 0));
    }

    private void Change(int at, int step, StoredSettings s)
    {
        // What the notice said may no longer hold once anything else changes.
        Notice = null;
        var item = items[at];
        if (item.kind == Kind.Row) rows[item.index].Change?.Invoke(s, step);
        else if (item.kind == Kind.Link && step > 0) Open(item.index);
    }

    private void Choose(int at, StoredSettings s)
    {
        Notice = null;
        var item = items[at];
        switch (item.kind)
        {
            case Kind.Back: Back(); break;
            case Kind.Link: Open(item.index); break;
            default:
                var row = rows[item.index];
                if (row.Choose != null) row.Choose(this, s);
                else if (!row.Stepped) row.Change?.Invoke(s, +1);
                break;
        }
    }

    /// <summary>A row's text, built again only when its value changes, so steady frames allocate nothing.</summary>
    private string Label(Item item, StoredSettings s)
    {
        if (capture != null && items[selected] == item) return PressAKey;
        if (item.kind == Kind.Back) return BackText;
        if (item.kind == Kind.Link) return pages[item.index];
        var row = rows[item.index];
        int value = row.Value(s);
        if (labels[item.index] is { } known && shown[item.index] == value) return known;
        shown[item.index] = value;
        return labels[item.index] = row.Text(value);
    }

    /// <summary>The text of an entry of the open page (tests, the bot).</summary>
    public string TextAt(int at, StoredSettings s) => Label(items[at], s);
}
