/*
 * Runs a battle as a state machine over two fighters, the hero at index 0 of battleCharList and
 * the monster at index 1. StartButtle must come first; it sets up both and calls TurnStart, which
 * picks the monster's attack and the acting order. Each UpdateBattle call then moves status on: an
 * acting method rolls the hit and damage and opens a log line, and after a wait a landing method
 * finishes that line, takes the HP and raises BlowLanded. The hero's real HP lives in the save
 * data, the monster's in its BattleChar.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// One automatic battle between the hero and one monster, advanced a frame at a time.
/// Reused for every battle of a stage run; the death-magic flag lives for the whole run.
/// </summary>
public sealed class BattleProc
{
    /// <summary>
    /// The states ending in 1 count waitTime down. After that, waitAnimationEnemy2 holds until the
    /// monster's animation is idle and killedMonster2 until its object is inactive.
    /// </summary>
    public enum Status
    {
        nextChar = 0,
        waitAnimationPlayer1 = 1,
        waitAnimationPlayer2 = 2,
        waitAnimationEnemy1 = 3,
        waitAnimationEnemy2 = 4,
        killedMonster1 = 5,
        killedMonster2 = 6,
    }

    public enum AttackType
    {
        normalAttack = 0,
        miss = 1,
        critical = 2,
        twoStrikes = 3,
        threeStrikes = 4,
    }

    /// <summary>
    /// For the hero, hp is a copy taken at the start of a turn; damage and recovery go to the save
    /// data. msgId and animId are filled for the monster, anew each turn.
    /// </summary>
    public sealed class BattleChar
    {
        public bool isPlayer;
        public long hp;
        public float strength;
        public float defense;
        public float speed;
        public MonsterAttack.Param? monAttack;
        public string msgId = "";
        public string animId = "";
        public IBattleMonster? monsterGameObj;
    }

    public IBattleMonster? monster;
    public MonsterAttack.Param? monAttack;
    public IBattleLog? battleLog;
    public IBattleEffects? effectBattle;
    public Status status;
    public List<BattleChar> battleCharList = new(2);
    /// <summary>
    /// Indexes into battleCharList in acting order. procNo is the position in it, and reaching 2
    /// means both have acted.
    /// </summary>
    public int[] attackSequence = new int[2];
    public int procNo;
    public float waitTime;
    public IBattleMonster? animator;
    public bool firstMsgFlag;
    /// <summary>
    /// Rolled when a fighter acts and held, with attackType, until the blow lands.
    /// </summary>
    public long damagePoint;
    public AttackType attackType;
    public CommonData com = null!;

    /// <summary>The monster's full HP in this battle (for its bar).</summary>
    public long monHpMax;

    /// <summary>Heard when a blow lands or misses, for what the player sees of it (numbers, bars, flashes).</summary>
    public event Action<BattleBlow>? BlowLanded;
    /// <summary>
    /// Share of a fighter's speed by which its order roll may stray either way.
    /// </summary>
    public const float speedBurehaba = 0.2f;
    /// <summary>
    /// Scales the damage the hero takes, on top of difstrdef, which scales the monster's strength,
    /// defence and speed.
    /// </summary>
    public float difdamage;
    public float difstrdef;
    public bool maouDeathMagic;

    public const string FinalBossName = "BladeLord";
    private const int GraphicModeRich = 3;
    private readonly float[] orderKeys = new float[2];

    /// <summary>Starts a battle once the monster object exists and is active.</summary>
    public void StartButtle(IBattleMonster monsterObj, MonsterAttack.Param attack, IBattleLog log, IBattleEffects effects)
    {
        monster = monsterObj;
        monAttack = attack;
        battleLog = log;
        effectBattle = effects;
        firstMsgFlag = true;
        com = CommonData.GetInstance();
        switch (com.saveData.difficulty)
        {
            case 0: difstrdef = 0.8f; difdamage = 0.5f; break;
            case 1: difstrdef = 0.9f; difdamage = 0.75f; break;
            default: difstrdef = 1.0f; difdamage = 1.0f; break;
        }

        battleCharList.Clear();
        var hero = new BattleChar { isPlayer = true };
        battleCharList.Add(hero);
        // Writes to battleCharList[0], so the hero must already be in the list.
        CalcPlayerStatus();
        monHpMax = Math.Max(1, (long)attack.hp);
        battleCharList.Add(new BattleChar
        {
            isPlayer = false,
            hp = (long)attack.hp,
            defense = difstrdef * attack.defense,
            monAttack = attack,
            monsterGameObj = monsterObj,
        });
        TurnStart();
    }

    /// <summary>Advances one frame; true when the hero or the monster is dead and the battle is over.</summary>
    public bool UpdateBattle() => UpdateBattle(Time.DeltaTime);

    /// <summary>The same with an explicit frame time (headless runs step their own clock).</summary>
    public bool UpdateBattle(float deltaTime)
    {
        // A return of true ends the battle and the caller must stop there: after the hero's death
        // status stays at waitAnimationEnemy2, and another call would land the same blow again.
        switch (status)
        {
            case Status.nextChar:
                NextChar();
                return false;
            case Status.waitAnimationPlayer1:
                // With waitTime at 0.5 and frames of 0.2 seconds it runs 0.3, 0.1, -0.1, so the
                // blow lands on the third frame.
                waitTime -= deltaTime;
                if (waitTime > 0) return false;
                status = Status.waitAnimationPlayer2;
                PlayerLands();
                return false;
            case Status.waitAnimationPlayer2:
                PlayerLands();
                return false;
            case Status.waitAnimationEnemy1:
                waitTime -= deltaTime;
                if (waitTime > 0) return false;
                // Set before the call because EnemyLands may return without landing; the state
                // then repeats it each frame until the animation is idle.
                status = Status.waitAnimationEnemy2;
                return EnemyLands();
            case Status.waitAnimationEnemy2:
                return EnemyLands();
            case Status.killedMonster1:
                waitTime -= deltaTime;
                if (waitTime <= 0) status = Status.killedMonster2;
                return false;
            case Status.killedMonster2:
                // Nothing in this class hides the monster, so the battle stays open until its
                // object is deactivated from outside.
                return monster == null || !monster.ActiveSelf;
        }
        return false;
    }

    /// <summary>The hero's critical chance in per cent: half the luck (whole points) is added, up to three times the weapon's rate.</summary>
    public static float HeroCriticalChance(float criticalPer, int finalLuck) =>
        Math.Min(criticalPer + finalLuck / 2, criticalPer * 3);

    /// <summary>A monster's critical chance: the hero's rate less half the luck, never under a quarter of that rate.</summary>
    public static float EnemyCriticalChance(float criticalPer, int finalLuck) =>
        Math.Max(criticalPer - finalLuck / 2, criticalPer * 0.25f);

    /// <summary>
    /// Double and triple strikes multiply a single roll. A critical is a percentage in whole
    /// numbers with the rest dropped: 37 damage at 150 gives 5550 / 100 = 55.
    /// </summary>
    public static long CalcDamage(AttackType kind, float strength, float defence, float criticalStrength) => kind switch
    {
        AttackType.normalAttack => CalcDamageSub(strength, defence),
        AttackType.critical => CalcDamageSub(strength, defence) * (long)(criticalStrength + 0.5f) / 100,
        AttackType.twoStrikes => 2 * CalcDamageSub(strength, defence),
        AttackType.threeStrikes => 3 * CalcDamageSub(strength, defence),
        _ => 0,
    };

    public static long CalcDamageSub(float strength, float defence)
    {
        float a = GameRandom.Range(0.75f, 1.25f);
        float b = GameRandom.Range(0.75f, 1.25f);
        // Strength 100 against defence 50 gives 60 when both rolls are 1, and from 25 to 95 over
        // their whole range. The added 0.5 makes the cast round to the nearest whole number.
        float d = a * strength + defence * -0.8f * b + 0.5f;
        return Math.Max(0, (long)d);
    }

    private void CalcPlayerStatus()
    {
        // Runs again each turn, so changed stats count from the next turn. Speed is the mean of
        // strength and luck plus a percentage: strength 60, luck 20 and 10 per cent give 40 + 4 =
        // 44.
        var st = com.charStatus;
        st.CalcFinalStatus();
        var hero = battleCharList[0];
        hero.hp = com.saveData.hp;
        hero.strength = st.finalStrength;
        hero.defense = st.finalDefense;
        float x = (st.finalStrength + st.finalLuck) * 0.5f;
        hero.speed = x + x * st.addSpeedPer / 100f;
    }

    private void TurnStart()
    {
        CalcPlayerStatus();
        var mon = battleCharList[1];
        var m = mon.monAttack!;

        int n = ChooseAttack(m, GameRandom.RangeInclusive(0, m.per1 + m.per2 + m.per3 + m.per4 + m.per5));
        mon.strength = difstrdef * (AttackStrength(m, n) * m.strBase);
        mon.speed = difstrdef * (AttackSpeed(m, n) * m.speedBase);
        mon.msgId = AttackMsg(m, n);
        mon.animId = AttackAnim(m, n);

        // On its first turn of the run this boss has its rolled attack replaced by the fourth,
        // without the difficulty scaling. With the cancel flag set the strength is 0, which leaves
        // the damage formula nothing to take from the hero.
        if (m.name == FinalBossName && !maouDeathMagic)
        {
            maouDeathMagic = true;
            mon.strength = com.saveData.deathMagicCancelFlag ? 0 : m.strength4 * m.strBase;
            mon.speed = m.speed4 * m.speedBase;
            mon.msgId = m.msgId4;
            mon.animId = m.animId4;
        }

        for (int i = 0; i < battleCharList.Count; i++)
        {
            // Speeds of 100 and 130 roll within 80 to 120 and 104 to 156, so the slower fighter
            // can still go first.
            float s = battleCharList[i].speed;
            orderKeys[i] = GameRandom.Range(s - speedBurehaba * s, s + speedBurehaba * s);
        }
        // Faster roll first; a tie goes to the hero.
        if (orderKeys[1] > orderKeys[0]) { attackSequence[0] = 1; attackSequence[1] = 0; }
        else { attackSequence[0] = 0; attackSequence[1] = 1; }

        // Must follow the order roll, since the greeting depends on who acts first. An empty line
        // parts this battle from text already in the log.
        if (firstMsgFlag)
        {
            firstMsgFlag = false;
            if (!battleLog!.IsEmpty()) battleLog.AddTextLine("");
            var id = attackSequence[0] == 1 ? "MeetMonster2" : "MeetMonster1";
            battleLog.AddTextLine(string.Format(com.GetText(id), com.GetText(m.name)));
        }

        RecoveryHp(com.charStatus.recoveryHpTurn);
        procNo = 0;
        status = Status.nextChar;
    }

    /// <summary>The attack (1 to 5) a weight draw d picks; a draw on a boundary takes the lower attack.</summary>
    internal static int ChooseAttack(MonsterAttack.Param m, int d)
    {
        // Running sums of the weights: with 50, 30, 20, 0, 0 the draws 0 to 50 give attack 1, 51
        // to 80 attack 2 and 81 to 100 attack 3.
        int p1 = m.per1, p2 = p1 + m.per2, p3 = p2 + m.per3, p4 = p3 + m.per4;
        return d <= p1 ? 1 : d <= p2 ? 2 : d <= p3 ? 3 : d <= p4 ? 4 : 5;
    }

    private void RecoveryHp(float per)
    {
        if (per < 0.0001f) return;
        var save = com.saveData;
        long max = com.charStatus.finalHpMax;
        long before = save.hp;
        // The rate is a percentage of full HP, rounded: 2.5 per cent of 210 is 5.25, so 5 HP. If
        // the cap or rounding leaves HP as it was, nothing is logged.
        save.hp += (long)(per * (double)max / 100.0 + 0.5);
        save.hp = Math.Min(save.hp, max);
        if (save.hp == before) return;
        com.ShowHp();
        battleLog!.AddTextLine(string.Format(com.GetText("RecoveryHp"), Num(save.hp - before)));
    }

    private void NextChar()
    {
        // A new turn starts in the same frame, resets procNo to 0, and its first fighter acts at
        // once.
        if (procNo >= attackSequence.Length) TurnStart();
        int actor = attackSequence[procNo];
        if (battleCharList[actor].isPlayer) HeroActs();
        else MonsterActs();
    }

    private void HeroActs()
    {
        var st = com.charStatus;
        var hero = battleCharList[0];
        var mon = battleCharList[1];
        // Escaped so that markup characters in the name are not read as rich text.
        var heroName = RichTextParser.Escape(com.saveData.name);
        waitTime = 0.5f;

        if (GameRandom.Range(0f, 100f) > st.meicyu + st.finalLuck)
        {
            attackType = AttackType.miss;
            damagePoint = 0;
            battleLog!.AddTextLine(string.Format(com.GetText("attackNormal"), heroName));
            status = Status.waitAnimationPlayer1;
            return;
        }

        string textId, effect;
        BattleSound sound;
        // The kinds are tried in order, each with its own roll, so a later one gets only what the
        // earlier ones leave: 10 per cent critical and 20 per cent triple make a triple on 18 per
        // cent of hits.
        if (GameRandom.Range(0f, 100f) <= HeroCriticalChance(st.criticalPer, st.finalLuck))
        {
            attackType = AttackType.critical;
            textId = "attackCritical"; effect = "EffectBattle/PlayerSwordCritEffect"; sound = BattleSound.CriticalAttack;
        }
        else if (st.threeStrikesPer > 0.01f && GameRandom.Range(0f, 100f) <= st.threeStrikesPer)
        {
            attackType = AttackType.threeStrikes;
            textId = "attack3Strikes"; effect = "EffectBattle/PlayerSword3Effect"; sound = BattleSound.CriticalAttack;
        }
        else if (st.twoStrikesPer > 0.01f && GameRandom.Range(0f, 100f) <= st.twoStrikesPer)
        {
            attackType = AttackType.twoStrikes;
            textId = "attack2Strikes"; effect = "EffectBattle/PlayerSword2Effect"; sound = BattleSound.CriticalAttack;
        }
        else
        {
            attackType = AttackType.normalAttack;
            textId = "attackNormal"; effect = "EffectBattle/PlayerSword1Effect"; sound = BattleSound.PlayerAttack;
        }

        damagePoint = CalcDamage(attackType, hero.strength, mon.defense, st.criticalStr);
        // A blow that does nothing is logged and shown as a plain attack, whatever kind was
        // rolled.
        if (damagePoint <= 0)
        {
            attackType = AttackType.normalAttack;
            textId = "attackNormal"; effect = "EffectBattle/PlayerSword1Effect"; sound = BattleSound.AttackNoDamage;
        }

        battleLog!.AddTextLine(string.Format(com.GetText(textId), heroName));
        effectBattle?.StartEffect(effect);
        monster?.PlayAnimation(mon.monAttack!.hitAnim, sound);
        status = Status.waitAnimationPlayer1;
    }

    private void PlayerLands()
    {
        var mon = battleCharList[1];
        if (attackType == AttackType.miss)
        {
            battleLog!.AddText(com.GetText("attackMissEnemy"));
        }
        else if (damagePoint <= 0)
        {
            battleLog!.AddText(com.GetText("DamageZeroEnemy"));
        }
        else
        {
            var id = com.saveAppData.graphicMode == GraphicModeRich ? "DamageEnemyFS" : "DamageEnemy";
            battleLog!.AddText(string.Format(com.GetText(id), Num(damagePoint)));
            mon.hp -= damagePoint;
        }
        // Raised after the HP is taken, so listeners get what is left, with overkill reported as
        // 0.
        BlowLanded?.Invoke(new BattleBlow(false, Math.Max(0, damagePoint), attackType == AttackType.miss,
            attackType is AttackType.critical or AttackType.twoStrikes or AttackType.threeStrikes, Math.Max(0, mon.hp), monHpMax));
        status = Status.nextChar;
        procNo++;

        // Overrides the nextChar set just above, so a dead monster does not get its turn.
        if (mon.hp <= 0)
        {
            var m = mon.monAttack!;
            battleLog.AddTextLine(string.Format(com.GetText("KilledMonster"), com.GetText(m.name)));
            monster?.PlayAnimation(m.deathAnim, BattleSound.None);
            waitTime = 0.5f;
            RecoveryHp(com.charStatus.recoveryHpWin);
            PayReward(m);
            status = Status.killedMonster1;
        }
    }

    private void PayReward(MonsterAttack.Param m)
    {
        var st = com.charStatus;
        var save = com.saveData;
        // The base varies by a tenth either way and is rounded before CalcSoul sees it: 100
        // becomes 90 to 110. Gold follows the same path with its own roll.
        long soulBase = (long)(m.soul * GameRandom.Range(0.9f, 1.1f) + 0.5);
        long soul = st.CalcSoul(soulBase);
        long goldBase = (long)(m.gold * GameRandom.Range(0.9f, 1.1f) + 0.5);
        long gold = st.CalcGold(goldBase);
        save.soul = SaveDataLimits.AddAmount(save.soul, soul);
        save.gold = SaveDataLimits.AddAmount(save.gold, gold);
        com.ShowSoulText();
        com.ShowGoldText();
        battleLog!.AddTextLine(string.Format(com.GetText("GetSoulGold"), Num(soul), Num(gold)));
    }

    private void MonsterActs()
    {
        var st = com.charStatus;
        var hero = battleCharList[0];
        var mon = battleCharList[1];
        var m = mon.monAttack!;
        waitTime = 0.5f;
        var message = string.Format(com.GetText(mon.msgId), com.GetText(m.name));
        string line;
        BattleSound sound;

        // Luck lowers the monster's hit chance, but not below 50: 95 less 60 luck would be 35 and
        // counts as 50. Once maouDeathMagic is set, no monster attack misses.
        if (GameRandom.Range(0f, 100f) > Math.Max(st.enemyMeicyu - st.finalLuck, 50f) && !maouDeathMagic)
        {
            attackType = AttackType.miss;
            damagePoint = 0;
            line = message;
            sound = BattleSound.AttackMiss;
        }
        else
        {
            if (GameRandom.Range(0f, 100f) <= EnemyCriticalChance(st.criticalPer, st.finalLuck))
            {
                attackType = AttackType.critical;
                line = message + com.GetText("attackEnemyCrit");
                sound = BattleSound.CriticalAttack;
            }
            else
            {
                attackType = AttackType.normalAttack;
                line = message;
                sound = BattleSound.EnemyAttack;
            }
            // Criticals count 200 per cent here. The difficulty factor comes last and the fraction
            // is dropped: a roll of 45 doubles to 90, and at 0.75 becomes 67.
            damagePoint = (long)(difdamage * CalcDamage(attackType, mon.strength, hero.defense, 200));
            if (damagePoint <= 0)
            {
                attackType = AttackType.normalAttack;
                line = message;
                sound = BattleSound.AttackNoDamage;
            }
        }

        battleLog!.AddTextLine(line);
        monster?.PlayAnimation(mon.animId, sound);
        animator = monster;
        status = Status.waitAnimationEnemy1;
    }

    private bool EnemyLands()
    {
        // Holds the blow until the attack animation has finished; without an animator it lands at
        // once.
        if (animator != null && !animator.IsIdle) return false;
        var save = com.saveData;
        if (attackType == AttackType.miss)
        {
            battleLog!.AddText(com.GetText("attackMissPlayer"));
        }
        else if (damagePoint <= 0)
        {
            battleLog!.AddText(com.GetText("DamageZeroPlayer"));
        }
        else
        {
            var id = com.saveAppData.graphicMode == GraphicModeRich ? "DamagePlayerFS" : "DamagePlayer";
            battleLog!.AddText(string.Format(com.GetText(id), Num(damagePoint)));
            save.hp -= damagePoint;
            if (save.hp < 0) save.hp = 0;
            com.ShowHp();
        }
        BlowLanded?.Invoke(new BattleBlow(true, attackType == AttackType.miss ? 0 : Math.Max(0, damagePoint), attackType == AttackType.miss,
            attackType == AttackType.critical, save.hp, Math.Max(1, com.charStatus.finalHpMax)));

        // A surviving hero passes the turn on; otherwise the log closes, the monster's animation
        // freezes and true ends the battle.
        if (save.hp > 0)
        {
            status = Status.nextChar;
            procNo++;
            return false;
        }

        battleLog.AddTextLine(com.GetText("KilledPlayer").Replace("[PlayerName]", RichTextParser.Escape(save.name)));
        animator?.FreezeAnimation();
        return true;
    }

    private string Num(long value) => value.ToString(com.numFormat);

    /// <summary>
    /// In this and the three lookups below, the last arm serves attack 5; ChooseAttack gives only 1
    /// to 5.
    /// </summary>
    private static float AttackStrength(MonsterAttack.Param m, int n) => n switch
    {
        1 => m.strength1, 2 => m.strength2, 3 => m.strength3, 4 => m.strength4, _ => m.strength5,
    };

    private static float AttackSpeed(MonsterAttack.Param m, int n) => n switch
    {
        1 => m.speed1, 2 => m.speed2, 3 => m.speed3, 4 => m.speed4, _ => m.speed5,
    };

    private static string AttackMsg(MonsterAttack.Param m, int n) => n switch
    {
        1 => m.msgId1, 2 => m.msgId2, 3 => m.msgId3, 4 => m.msgId4, _ => m.msgId5,
    };

    private static string AttackAnim(MonsterAttack.Param m, int n) => n switch
    {
        1 => m.animId1, 2 => m.animId2, 3 => m.animId3, 4 => m.animId4, _ => m.animId5,
    };
}
