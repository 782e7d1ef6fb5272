using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Actions;
using Tovak.Game.Player;
using Tovak.Game.Run;


namespace Tovak.Game.Screens;

/// <summary>
/// The prompts of a run that teaches (a practice run, every STORY run), one at a time on the label of its object
/// (the first-run hints', which stand aside in such a run):
/// first the jump, then the shot, each staying until the player has done it. The jump lets the holes come, the
/// shot the enemies (<see cref="RunLessons"/>); a last line says the lesson is over. Both count as the first-run
/// hints done.
/// </summary>
public sealed class LessonPrompts : Behaviour
{
    public Transform? hero;
    /// <summary>"{jump}" is where the name of what jumps goes: the player's key, pad button or on-screen button (<see cref="ControlsText"/>).</summary>
    public string jumpText = "{jump} to jump";
    public string shootText = "{shoot} to shoot";
    public string doneText = "Holes and enemies are on their way!";
    public string practiceDoneText = "Practice: nothing can end this run. Escape for the menu";
    public float doneSeconds = 4f;
    /// <summary>Text height as a share of the window's height.</summary>
    public float heightShare = 0.06f;
    /// <summary>The opening list of controls, put away: the prompts take its place.</summary>
    public ControlsHint? controlsHint;

    internal enum Step { Jump, Shoot, Done }

    private ScreenLabel? label;
    private HeroController? controller;
    private Step step;
    private float firstVolley;
    private float doneAt;
    private float fullAlpha = 1f;

    /// <summary>The prompt on screen; null once the lesson is over.</summary>
    public string? Showing => enabled && label is { enabled: true } ? label.text : null;

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        controller = hero?.gameObject.GetComponent<HeroController>();
        // The label is the first-run hints' own in every other run.
        if (label is null || controller is null || !RunLessons.Teaching)
        {
            enabled = false;
            return;
        }
        controlsHint?.Dismiss();
        firstVolley = controller.LastVolleyTime;
        fullAlpha = label.color.a;
        Say(Line(jumpText));
    }

    public override void Update()
    {
        if (label is null || controller is null) return;
        switch (step)
        {
            case Step.Jump when controller.JumpsMade > 0:
                RunLessons.JumpDone();
                Learnt(FirstRunHints.JumpSeen);
                step = Step.Shoot;
                Say(Line(shootText));
                break;
            case Step.Shoot when controller.LastVolleyTime != firstVolley:
                RunLessons.VolleyDone();
                Learnt(FirstRunHints.ShootSeen);
                step = Step.Done;
                doneAt = Time.timeSinceLevelLoad;
                Say(RunMarks.Practice ? practiceDoneText : doneText);
                break;
            case Step.Done when Time.timeSinceLevelLoad - doneAt > doneSeconds:
                label.enabled = false;
                enabled = false;
                return;
        }
        label.fontSize = Math.Max(1, (int)(Screen.height * heightShare * (step == Step.Done ? 0.6f : 1f)));
        // A slow pulse draws the eye without flashing.
        label.color = label.color with { a = fullAlpha * (0.8f + 0.2f * MathF.Sin(Time.timeSinceLevelLoad * 6f)) };
    }

    private string Line(string text) => ControlsText.Fill(text, Controls.Map(Input), Input.LastDevice);

    private void Say(string text)
    {
        label!.text = text;
        label.enabled = true;
    }

    private void Learnt(int bit) => Settings.SetInt(FirstRunHints.seenKey, Settings.GetInt(FirstRunHints.seenKey) | bit);
}
