/*
 * Counts trigger entries into the stage scene, in one of three counters chosen by the object's
 * name. Start sets the kind from that name, and the two trigger handlers then work from it.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>A trigger volume along the path that counts the camera's presence into the game context.</summary>
public sealed class EnemyZone : Behaviour
{
    public enum ZoneKind
    {
        enemy = 0,
        boss = 1,
        bossLoad = 2,
    }

    public const string BossZoneName = "BossZone";
    public const string BossLoadZoneName = "BossLoadZone";

    public ZoneKind zoneKind;

    /// <summary>
    /// Replaces a kind set beforehand; a name that matches neither constant gives an enemy zone.
    /// </summary>
    public override void Start() => zoneKind = KindOf(Name);

    public static ZoneKind KindOf(string name) => name switch
    {
        BossZoneName => ZoneKind.boss,
        BossLoadZoneName => ZoneKind.bossLoad,
        _ => ZoneKind.enemy,
    };

    public override void OnTriggerEnter(Component other)
    {
        var stage = StageScene.Ensure();
        switch (zoneKind)
        {
            case ZoneKind.enemy: stage.enemyZoneEnterCount++; break;
            case ZoneKind.boss: stage.bossZoneEnterCount++; break;
            case ZoneKind.bossLoad: stage.bossLoadZoneEnterCount++; break;
        }
    }

    public override void OnTriggerExit(Component other)
    {
        // Enemy zones count presence: entering two overlapping zones gives 2, leaving one gives 1.
        // The boss counters just grow.
        if (zoneKind == ZoneKind.enemy)
            StageScene.Ensure().enemyZoneEnterCount--;
    }

    public void ChangeZoneCount(int count)
    {
    }
}
