using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Music and effects of the managers object: three music tracks, one chosen at random each time
/// the music restarts, and five effects, each on its own source so that a new request restarts it
/// instead of layering it. The switches of <see cref="GameManager"/> decide at each call.
/// </summary>
public class SoundManager : Behaviour
{
    public GameManager gm = null!;

    /// <summary>The three music tracks.</summary>
    public List<AudioSource> BGM = new();

    public AudioSource shootSound = null!;
    public AudioSource breakSound = null!;
    public AudioSource hitSound = null!;
    public AudioSource reviveSound = null!;
    public AudioSource spawnSound = null!;

    protected override void Start()
    {
        gm = GetComponent<GameManager>()!;
    }

    /// <summary>Stops every track and, when music is on, starts a randomly drawn one from its beginning.</summary>
    public void BGMusic()
    {
        int track = GameRandom.Range(0, 3);
        for (int i = 0; i < 3 && i < BGM.Count; i++)
        {
            BGM[i].Stop();
        }
        gm ??= GetComponent<GameManager>()!;
        if (gm.doesBGMOn && track < BGM.Count)
        {
            BGM[track].Play();
        }
    }

    public void Shoot() => PlayEffect(shootSound);

    public void Hit() => PlayEffect(hitSound);

    public void Break() => PlayEffect(breakSound);

    public void Revive() => PlayEffect(reviveSound);

    public void Spawn() => PlayEffect(spawnSound);

    private void PlayEffect(AudioSource source)
    {
        gm ??= GetComponent<GameManager>()!;
        if (gm.doesSoundOn)
        {
            source.Play();
        }
    }
}
