using System.Numerics;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The menu's focus: Up and Down move it between the entries, the pointer moving over an entry moves it there,
/// and Space or Enter take the entry as <see cref="MenuActions"/> says. The entry in focus stands larger with
/// its caption lit, the same look for keys, pad and hover.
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

    public int Selected => selected;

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
        selected = (selected + MenuInput.Move(input) + entries.Count) % entries.Count;
        Hover(input.mousePosition);
        if (selected != before) Show();
        int side = MenuInput.Side(input);
        if (side != 0) MenuActions.Sideways(this, entries[selected], side);
        if (MenuInput.Choose(input)) MenuActions.Chosen(menu, entries[selected]);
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
