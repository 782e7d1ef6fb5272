using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Game.Screens;

/// <summary>
/// The menu's focus: the arrows move it to the nearest entry their way on the screen (<see cref="FocusMove"/>), the
/// link row at the top right among them; an entry that is a choice takes Left and Right for itself. The pointer
/// moving over an entry moves the focus there, and Space or Enter take the entry as <see cref="MenuActions"/> says
/// (a link as its button would). The entry in focus stands larger with its caption lit, the same look for keys, pad
/// and hover; a link in focus is drawn lit.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public List<GameObject> entries = new();
    public mainMenuScript? menu;
    /// <summary>How much larger the chosen entry stands.</summary>
    public float grow = 1.12f;
    public Color focusColor = MenuLook.Focus;

    private readonly List<EntryLook> looks = new();
    private int selected;
    private Vector2 lastPointer;

    internal readonly record struct EntryLook(Transform transform, Vector3 scale, WorldText? caption, Color color);

    /// <summary>The entry in focus, an index into <see cref="entries"/>, or past them into the link row.</summary>
    public int Selected => selected;

    /// <summary>The link button in focus (0 leaves, as in the row), or -1 while an entry has it.</summary>
    public int LinkFocused => selected >= entries.Count ? selected - entries.Count : -1;

    public override void Start()
    {
        foreach (var e in entries)
        {
            var caption = e.transform.Find("Caption")?.gameObject.GetComponent<WorldText>();
            looks.Add(new EntryLook(e.transform, e.transform.localScale, caption, caption?.color ?? Color.white));
        }
        Show();
    }

    public override void Update()
    {
        if (entries.Count == 0) return;
        var input = Input;
        int before = selected;
        int dx = MenuInput.Side(input), dy = MenuInput.Move(input);
        // A choice in focus takes Left and Right for itself; elsewhere they move the focus.
        if (dx != 0 && LinkFocused < 0 && MenuActions.Sideways(this, entries[selected], dx)) dx = 0;
        if (dx != 0 || dy != 0) selected = FocusMove.Nearest(Places(), selected, dx, dy);
        Hover(input.mousePosition);
        if (selected != before) Show();
        if (!MenuInput.Choose(input)) return;
        if (LinkFocused >= 0)
        {
            if (LinkPanel.Press(this, LinkFocused)) App.Quit();
        }
        else MenuActions.Chosen(menu, entries[selected]);
    }

    // The entries are scene objects: GUI drawn over the menu (a link's toast) keeps off them.
    public override void OnGUI()
    {
        var all = Places();
        for (int i = 0; i < entries.Count; i++) Gui.Occupy(all[i]);
    }

    // Only a moving pointer takes the focus, so a pointer left resting does not fight the keys.
    private void Hover(Vector2 pointer)
    {
        if (!Input.PointerMoved || pointer == lastPointer) return;
        lastPointer = pointer;
        if (menu?.cam is not { } cam || !Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit)) return;
        int i = entries.IndexOf(hit.transform.gameObject);
        if (i >= 0) selected = i;
    }

    /// <summary>Each entry's box on the screen as the camera shows it now, then the link row's buttons, in GUI pixels (y down).</summary>
    public ReadOnlySpan<Rect> Places()
    {
        int n = entries.Count;
        if (places.Length != n + LinkPanel.Buttons) places = new Rect[n + LinkPanel.Buttons];
        for (int i = 0; i < n; i++) places[i] = OnScreen(entries[i]);
        for (int k = 0; k < LinkPanel.Buttons; k++) places[n + k] = LinkPanel.ButtonRect(Screen.width, k);
        return places;
    }

    private Rect[] places = [];

    private Rect OnScreen(GameObject entry)
    {
        if (menu?.cam is not { } cam || !GameObject.IsPresent(entry) || !entry.activeInHierarchy) return default;
        var box = entry.GetComponent<BoxCollider>() is { } c ? c.bounds : new Bounds(entry.transform.position - entry.transform.lossyScale / 2f, entry.transform.position + entry.transform.lossyScale / 2f);
        var a = cam.WorldToViewportPoint(box.min);
        var b = cam.WorldToViewportPoint(box.max);
        float w = Screen.width, h = Screen.height;
        float left = MathF.Min(a.X, b.X) * w, right = MathF.Max(a.X, b.X) * w;
        float top = (1f - MathF.Max(a.Y, b.Y)) * h, bottom = (1f - MathF.Min(a.Y, b.Y)) * h;
        return new Rect(left, top, right - left, bottom - top);
    }

    private void Show()
    {
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            look.transform.localScale = i == selected ? look.scale * grow : look.scale;
            if (look.caption != null) look.caption.color = i == selected ? focusColor : look.color;
        }
    }
}
