using Tovak.Engine.Animation;
using Tovak.Engine.Core;


namespace Tovak.Game.Enemies;

/// <summary>Starts an animator-driven enemy model: switches on one named boolean parameter when it starts.</summary>
public class SPIDER : Behaviour
{
    public GameObject? m_ObjectToAnimate;
    public string paramAnimation = "";

    private Animator? ac;

    public override void Start()
    {
        ac = m_ObjectToAnimate?.GetComponent<Animator>();
        if (!string.IsNullOrEmpty(paramAnimation)) autoAnimation(true);
    }

    /// <summary>Switches the parameter on (the animator ignores one it does not have); never switches anything off.</summary>
    public void autoAnimation(bool is_on)
    {
        if (is_on) ac?.SetBool(paramAnimation, true);
    }
}
