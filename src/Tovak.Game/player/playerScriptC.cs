/*
 * Animates this hero by showing pictures from a run list and a jump list, and draws his lives as
 * icons. Both lists share one frame position, so a change of movement carries it over, and each
 * method wraps it before showing.
 */
using System.Numerics;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;

namespace Tovak.Game.Player;

/// <summary>The hero drawn from two frame lists instead of an animator; lives shown in the GUI pass.</summary>
public partial class playerScriptC : HeroController
{
    public static int health = HeroController.StartLives;

    public List<Texture2D> playerRunTex = new();
    public List<Texture2D> jumpTex = new();
    public float frame;
    public float animationSpeed;

    private MeshRenderer? look;

    protected override int lives
    {
        get => health;
        set => health = value;
    }

    public override void Start()
    {
        base.Start();
        look = GetComponent<MeshRenderer>();
    }

    public override void playRun()
    {
        transform.localScale = new Vector3(0.15f);
        // Wrapped before use, since the last advance or a longer jump list may have left it past
        // the end: with 8 pictures, 7.2 goes back to 0.
        if (frame > playerRunTex.Count - 1) frame = 0;
        FrameListAnimation.Show(look, playerRunTex, frame);
        frame = FrameListAnimation.Advance(frame, animationSpeed, Time.deltaTime);
    }

    public override void playJump()
    {
        transform.localScale = new Vector3(0.1f);
        frame = FrameListAnimation.Advance(frame, animationSpeed, Time.deltaTime);
        if (frame > jumpTex.Count - 1) frame = 0;
        FrameListAnimation.Show(look, jumpTex, frame);
    }

    public void disableRun() { }

    /// <summary>
    /// The second jump picture serves as the life icon, or null when the list has fewer than two.
    /// </summary>
    public override void OnGUI() => LivesIcons.Draw(Gui, Screen, health, jumpTex.Count > 1 ? jumpTex[1] : null);
}
