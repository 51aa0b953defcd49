/*
 * Gathers the pooled, lined-up and falling or dead enemies into one set and compares its size with
 * the pool size, returning Whole or the first mismatch as text.
 */
using Railtop.Game.Combat;

namespace Railtop.Game.DevTools;

/// <summary>Tells whether every one of the spawner's enemies is accounted for exactly once.</summary>
public static class PoolCheck
{
    public const string Whole = "whole";

    public static string Describe(NpcManager npcs)
    {
        var seen = new HashSet<Npc>();
        foreach (var n in npcs.npcPool) if (!seen.Add(n)) return "an enemy is pooled twice";
        foreach (var n in npcs.leftNpcs) if (!seen.Add(n) || n.side != -1) return "the left line is broken";
        foreach (var n in npcs.rightNpcs) if (!seen.Add(n) || n.side != 1) return "the right line is broken";
        foreach (var n in npcs.activeTransform.children)
        {
            var npc = n.Get<Npc>();
            // A repeat is tolerated here, unlike above; an active enemy in no line and not falling
            // or dead stays uncounted, so the total comes up short.
            if (npc.currentState is Npc.State.Falling or Npc.State.Dead || npc.aboutToFall) seen.Add(npc);
        }
        return seen.Count == NpcManager.poolSize ? Whole : $"{seen.Count} of {NpcManager.poolSize} enemies accounted for";
    }
}
