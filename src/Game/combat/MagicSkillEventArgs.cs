/*
 * Hands listeners a skill id and position, both settable, so a change by one listener shows to
 * others sharing the instance.
 */
using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>"SKILL_RELEASE": the skill cast and where.</summary>
public class MagicSkillEventArgs : EventArgs
{
    public MagicSkillEventArgs(string skillId, Vector3 skillPosition)
    {
        this.skillId = skillId;
        this.skillPosition = skillPosition;
    }

    public string skillId { get; set; }
    public Vector3 skillPosition { get; set; }
}
