using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>An early tutorial step: removes its own object 2.5 s after it first runs. Nothing creates it.</summary>
public class Tutorial04 : Behaviour
{
    protected override void Start()
    {
        Invoke(nameof(TutorialDone), 2.5f);
    }

    public void TutorialDone() => Destroy(gameObject);
}
