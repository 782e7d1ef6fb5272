using Tovak.Engine;

namespace Tovak.Game;

/// <summary>Starts an animator-driven enemy model: switches on one named boolean parameter when it starts.</summary>
public class SPIDER : Behaviour
{
    public GameObject? m_ObjectToAnimate;
    public string paramAnimation = "";

    private Animator? ac;
    private IReadOnlyList<string>? ac_parms;

    public override void Start()
    {
        ac = m_ObjectToAnimate?.GetComponent<Animator>();
        ac_parms = ac?.parameters;
        if (!string.IsNullOrEmpty(paramAnimation)) autoAnimation(true);
    }

    /// <summary>Switches the parameter on when the animator has it; never switches anything off.</summary>
    public void autoAnimation(bool is_on)
    {
        if (!is_on || ac is null || ac_parms is null) return;
        bool known = false;
        for (int i = 0; i < ac_parms.Count; i++) known |= string.Equals(ac_parms[i], paramAnimation, StringComparison.Ordinal);
        if (known) ac.SetBool(paramAnimation, true);
    }
}
