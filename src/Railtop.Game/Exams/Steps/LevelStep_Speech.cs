using Railtop.Engine;
using Railtop.Game.Exams.Bubbles;

namespace Railtop.Game.Exams.Steps;

/// <summary>A spoken line over a speaker's head: it stays until tapped away or its time is up once fully shown.</summary>
public sealed class LevelStep_Speech : LevelStep
{
    public string text;
    public Node targetObject;
    public float duration;
    public bool textEnded;
    public bool timed;

    public LevelStep_Speech(string text, Node targetObject, float duration, bool timed)
    {
        this.text = text;
        this.targetObject = targetObject;
        this.duration = duration;
        this.timed = timed;
    }

    public override void Start()
    {
        base.Start();
        textEnded = false;
        var bubble = DialogManager.instance;
        bubble.Open(text, timed, duration);
        bubble.relativeText.target = targetObject;
        bubble.relativeText.Snap();
    }

    public override bool Update()
    {
        if (timed) return true;
        var bubble = DialogManager.instance;
        // the last element is the trailing space
        if (bubble.charCount < bubble.targetString.Count - 1) return false;
        if (!textEnded)
        {
            textEnded = true;
            startTime = Now;
            return false;
        }
        if (!ScreenTap.ThisFrame() && !(Now > startTime + duration)) return false;
        bubble.Close();
        return true;
    }
}
