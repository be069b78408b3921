namespace Engine;

/// <summary>
/// Moves an <see cref="Animator"/> to the state <see cref="to"/> once the bool parameter <see cref="parameter"/>
/// is true while it plays <see cref="from"/> ("" for any state other than <see cref="to"/>).
/// </summary>
[Serializable]
public class AnimatorTransition
{
    public string from = "";
    public string parameter = "";
    public string to = "";

    public AnimatorTransition() { }

    public AnimatorTransition(string from, string parameter, string to)
    {
        this.from = from;
        this.parameter = parameter;
        this.to = to;
    }
}
