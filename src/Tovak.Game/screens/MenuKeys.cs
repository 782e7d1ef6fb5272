using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The menu by keys and gamepad: Up and Down move between the entries, the chosen one stands a little larger,
/// and Space or Enter takes it as a touch on it would: Play through the menu (behind the help picture), Exit quits,
/// the store-page entry opens the maker's page; any other entry by its own pointer behaviours.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public List<GameObject> entries = new();
    public mainMenuScript? menu;
    /// <summary>How much larger the chosen entry stands.</summary>
    public float grow = 1.08f;

    private readonly List<EntrySize> sizes = new();
    private int selected;

    private readonly record struct EntrySize(Transform transform, System.Numerics.Vector3 scale);

    public override void Start()
    {
        foreach (var e in entries) sizes.Add(new EntrySize(e.transform, e.transform.localScale));
        Show();
    }

    public override void Update()
    {
        if (entries.Count == 0) return;
        var input = Input;
        int before = selected;
        if (input.GetKeyDown(Key.Up)) selected = (selected + entries.Count - 1) % entries.Count;
        if (input.GetKeyDown(Key.Down)) selected = (selected + 1) % entries.Count;
        if (selected != before) Show();
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) Take(entries[selected]);
    }

    private void Show()
    {
        for (int i = 0; i < sizes.Count; i++) sizes[i].transform.localScale = i == selected ? sizes[i].scale * grow : sizes[i].scale;
    }

    private void Take(GameObject entry)
    {
        if (!entry.Exists) return;
        if (menu != null)
        {
            switch (entry.name)
            {
                case ObjectNames.playGame: menu.displayLoading = true; return;
                case ObjectNames.Exit: App.Quit(); return;
                case ObjectNames.more: Links.OpenDeveloperPage(menu); return;
            }
        }
        // The entry's own pointer behaviours decide what it does, so keys and clicks never disagree.
        foreach (var c in entry.Components)
        {
            if (c is Behaviour b && b.enabled) b.OnPointerDown();
        }
    }
}
