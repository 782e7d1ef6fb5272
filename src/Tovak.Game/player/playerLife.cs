using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Player;

/// <summary>Shows the hero's lives as up to three icons, and lives beyond three (an assist) as more of them to the left.</summary>
public class playerLife : Behaviour
{
    public GameObject? liveUp1;
    public GameObject? liveUp2;
    public GameObject? liveUp3;

    public override void Update()
    {
        switch (playerBrisko.health)
        {
            case 3: Show(true, true, true); break;
            case 2: Show(true, true, false); break;
            case 1: Show(true, false, false); break;
            case 0: Show(false, false, false); break;
        }
    }

    public override void OnGUI()
    {
        int extra = playerBrisko.health - 3;
        if (extra <= 0 || liveUp2?.GetComponent<ScreenImage>() is not { } second || liveUp3?.GetComponent<ScreenImage>() is not { enabled: true } third) return;
        var r3 = third.GetScreenRect(Screen);
        float step = second.GetScreenRect(Screen).x - r3.x;
        // Screen rectangles count from the bottom; the GUI from the top.
        float top = Screen.height - r3.y - r3.height;
        for (int i = 1; i <= extra; i++) Gui.DrawTexture(new Rect(r3.x - step * i, top, r3.width, r3.height), third.texture);
    }

    private void Show(bool first, bool second, bool third)
    {
        Set(liveUp1, first);
        Set(liveUp2, second);
        Set(liveUp3, third);
    }

    private static void Set(GameObject? icon, bool on)
    {
        if (icon != null && icon.activeSelf != on) icon.SetActive(on);
    }
}
