using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Scenes;
using System.Collections;

namespace SoulCrown.Audio;

/// <summary>Plays one effect each time its object becomes active, at once or after a delay of game time.</summary>
public sealed class SEPlayer : Behaviour
{
    public AudioClip? se;
    public float delay;

    public override void OnEnable()
    {
        if (se is null) return;
        if (delay <= 0f) AudioManager.Instance?.PlaySE(se, 0f);
        else StartCoroutine(PlayLater()); // a sequence of this component: deactivating cancels it
    }

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(delay);
        AudioManager.Instance?.PlaySE(se, 0f);
    }
}
