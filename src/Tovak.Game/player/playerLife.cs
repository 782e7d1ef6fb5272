using Tovak.Engine;

namespace Tovak.Game;

/// <summary>Shows the hero's lives as up to three icons.</summary>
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
