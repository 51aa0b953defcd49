/*
 * Fills the caller's queue with an exam's introduction: banner, examiner's walk in, spoken lines,
 * then the arming for the fight. Queue spawns the examiner and writes it into step objects kept
 * between exams; StoryManager then starts and updates them one by one. The queue holds references
 * to these shared objects, so another Queue call also changes steps of an introduction still
 * running.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Exams.Steps;

namespace Railtop.Game.Exams;

/// <summary>
/// The scripted introduction of an exam. Every exam runs the same kinds of steps, so they are made once
/// and aimed at each new examiner, which keeps an exam's start from allocating them again.
/// </summary>
public sealed class ExamIntroSteps
{
    private readonly LevelStep _settle = new LevelStep_Wait(1f);
    private readonly LevelStep_Animation _faceRight;
    private readonly LevelStep_CameraFocus _lookAtPlayer, _lookAtBoth, _lookAbovePlayer;
    /// <summary>
    /// The opening step is done once the clock has moved past its start, so the banner stays up
    /// through the speeches until the closing step runs.
    /// </summary>
    private readonly LevelStep_Tip _nameTip = new("", true, 0, false), _closeNameTip = new("", false, 0, false);
    private readonly LevelStep_SummonNpc _summon;
    /// <summary>
    /// The speed chooses what Start does: 0 only halts the examiner, while Arm adds its hit sides,
    /// activates it and then sets its fighting speed.
    /// </summary>
    private readonly LevelStep_NpcEdit _stop = new(null, 0, 0), _arm = new(null, 0, LevelStep_NpcEdit.Arm);
    private readonly LevelStep_Animation _runIn = new(null, "", true, 0, true), _idle = new(null, "", true, 0, true), _runOff = new(null, "", true, 0, true);
    private readonly LevelStep_ObjectMovement _walkIn = new(null, 0.5f, false);
    private readonly List<LevelStep_Speech> _lines = new();

    public ExamIntroSteps(CharacterManager player, Color examinerColor)
    {
        _faceRight = new LevelStep_Animation(player.skeleton, "", true, 0, false);
        _lookAtPlayer = new LevelStep_CameraFocus(player.node, null, Vector3.Zero, Vector3.Zero);
        _lookAtBoth = new LevelStep_CameraFocus(player.node, null, Vector3.Zero, Vector3.Zero);
        _lookAbovePlayer = new LevelStep_CameraFocus(player.node, null, Vector3.Zero, new Vector3(0, -1.5f, 0));
        // built without an examiner: each exam spawns its own in Queue
        _summon = new LevelStep_SummonNpc(examinerColor, -1, 0, 1, false, null, null) { isMiniboss = true };
    }

    /// <summary>Queues the introduction to this examiner; the examiner is spawned now, so the steps can name it.</summary>
    public void Queue(Queue<LevelStep> steps, Examiner examiner, int level, CharacterManager player)
    {
        // Drops steps left from an introduction that was cut short; they would otherwise run
        // before this one.
        steps.Clear();
        steps.Enqueue(_settle);
        steps.Enqueue(_faceRight);
        steps.Enqueue(_lookAtPlayer);

        _nameTip.text = examiner.nameTip;
        steps.Enqueue(_nameTip);
        _summon.weaponString = examiner.weapon;
        _summon.hatString = examiner.hat;
        var boss = _summon.SpawnExaminer();
        steps.Enqueue(_summon);
        steps.Enqueue(Aim(_stop, boss, level));
        steps.Enqueue(Aim(_runIn, boss, examiner.run));
        _walkIn.objectToMove = boss.node;
        steps.Enqueue(_walkIn);
        // Only the reference is set here; the midpoint is taken when the step starts, after the
        // walk has ended.
        _lookAtBoth.target2 = boss.node;
        steps.Enqueue(_lookAtBoth);
        steps.Enqueue(Aim(_idle, boss, examiner.idle));
        for (int i = 0; i < examiner.lines.Length; i++)
        {
            var line = examiner.lines[i];
            // The list grows to the longest introduction so far: four lines make four steps, and a
            // later examiner with one line reuses the first and queues no other.
            if (i == _lines.Count) _lines.Add(new LevelStep_Speech("", null, 0, false));
            var speech = _lines[i];
            speech.text = line.text;
            speech.targetObject = line.byPlayer ? player.head : boss.head;
            speech.duration = line.seconds;
            steps.Enqueue(speech);
        }
        steps.Enqueue(Aim(_runOff, boss, examiner.run));
        steps.Enqueue(Aim(_arm, boss, level));
        steps.Enqueue(_lookAbovePlayer);
        steps.Enqueue(_closeNameTip);
    }

    private static LevelStep_Animation Aim(LevelStep_Animation step, Npc boss, string animation)
    {
        step.skeleton = boss.skeleton;
        step.animationName = animation;
        return step;
    }

    private static LevelStep_NpcEdit Aim(LevelStep_NpcEdit step, Npc boss, int level)
    {
        step.npc = boss;
        step.level = level;
        return step;
    }
}
