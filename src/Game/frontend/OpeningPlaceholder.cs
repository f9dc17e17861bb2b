using System.Collections;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Frontend;

/// <summary>Holds the opening card for a few seconds (a click or a key cuts it short), then wakes its <see cref="NextScene"/>.</summary>
public sealed class OpeningPlaceholder : Behaviour
{
    public float seconds = 5f;
    public GameObject? nextScene;
    private bool done;

    public override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(seconds);
        MoveOn();
    }

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0) || Input.AnyKeyDown)
            MoveOn();
    }

    public void MoveOn()
    {
        if (done) return;
        done = true;
        nextScene?.SetActive(true);
    }
}
