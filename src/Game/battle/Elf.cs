using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A decoration that plays itself out on a timer: after <see cref="Time1"/> seconds its child "elf" shows and the
/// animation flag "elf1" is set; after <see cref="Time2"/> "elf2" with the child hidden; after <see cref="Time3"/>
/// "elf3" with it shown again; after <see cref="Time4"/> the object is destroyed.
/// </summary>
public class Elf : Component
{
    [NonSerialized] public Animator? animator;
    [NonSerialized] public GameObject? elf;
    public float Time1;
    public float Time2;
    public float Time3;
    public float Time4;
    [NonSerialized] public float time;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        elf = Transform.Find("elf")?.GameObject;
    }

    protected override void Update()
    {
        time += Engine.Time.deltaTime;
        if (time <= Time1) return;
        if (time <= Time2) Phase("elf1", true);
        else if (time <= Time3) Phase("elf2", false);
        else if (time <= Time4) Phase("elf3", true);
        else Destroy(GameObject);
    }

    private void Phase(string flag, bool shown)
    {
        elf?.SetActive(shown);
        animator?.SetBool(flag, true);
    }
}
