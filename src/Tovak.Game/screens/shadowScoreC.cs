using Tovak.Engine;

namespace Tovak.Game;

/// <summary>A shadow label: gone on screens narrower than 700 pixels, otherwise showing another label's text each frame.</summary>
public class shadowScoreC : Behaviour
{
    public const int NarrowestScreen = 700;

    public ScreenLabel? text;

    private ScreenLabel? own;

    public override void Start()
    {
        if (Screen.width < NarrowestScreen)
        {
            Destroy(gameObject);
            return;
        }
        own = GetComponent<ScreenLabel>();
    }

    public override void Update()
    {
        // The same string instance: nothing is built per frame.
        if (own != null && text != null) own.text = text.text;
    }
}
