/*
 * Names the playback states; Stopped is 0, hence the default value.
 */
namespace SoulCrown.Engine.Timeline;

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}
