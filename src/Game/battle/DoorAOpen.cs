/*
 * Plays the door sound and the open animation when a component enters the trigger, and the close
 * animation, without a sound, when it leaves. With no animator below it, just the sound is left.
 */
using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>A door that swings open while the camera passes through its trigger.</summary>
public sealed class DoorAOpen : Behaviour
{
    public const string OpenState = "DoorAOpen";
    public const string CloseState = "DoorAClose";

    public AudioClip? soundDoorOpen;

    private Animator? Anim => GetComponentInChildren<Animator>(true);

    public override void OnTriggerEnter(Component other)
    {
        AudioManager.Instance?.PlaySE(soundDoorOpen, 0f);
        Anim?.Play(OpenState);
    }

    public override void OnTriggerExit(Component other) => Anim?.Play(CloseState);
}
