#!/usr/bin/env python3
"""Writes the world's six master tables (assets/data/*.csv) and their texts.

The balance lives in the knobs and tables below; run this, then the balance simulator
(dotnet run --project tools/SoulCrown.Tools -- balance) to see how the world plays.
The texts go into assets/text/japanese.tsv between the two "# combat:" marker lines;
everything else in that file is left as it is.

usage: python3 tools/worldgen/worldgen.py [repo root]
"""
import csv
import io
import math
import os
import sys

ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..")
DATA = os.path.join(ROOT, "assets", "data")
TEXT = os.path.join(ROOT, "assets", "text", "japanese.tsv")
BEGIN = "# combat: world data and battle texts (written by tools/worldgen/worldgen.py)"
END = "# combat: end"

# ---------------------------------------------------------------- balance knobs
K_HP = 3.0        # ordinary monster HP in hero strengths
K_DEF = 0.50      # monster defence in hero strengths
K_STR = 1.12      # monster strength in hero defences
K_SPD = 0.95      # monster speed in hero speeds
BOSS_HP = 4.5
BOSS_STR = 1.12
BOSS_DEF = 1.08
SOUL0, SOUL_G = 5.0, 1.075    # soul of an ordinary monster at enemy level E: SOUL0 * SOUL_G^E
GOLD0, GOLD_G = 5.0, 1.085
BOSS_REWARD = 6.0


def hero_str(e):
    """Final strength of a hero of level e with the gear that drops around enemy level e."""
    return 7 + 5.0 * (e - 1) + 0.012 * (e - 1) ** 2


def hero_def(e):
    return 7 + 5.2 * (e - 1) + 0.016 * (e - 1) ** 2


def hero_speed(e):
    return (hero_str(e) + 3 + (e - 1)) * 0.5


def soul_at(e):
    return SOUL0 * SOUL_G ** e


def gold_at(e):
    return GOLD0 * GOLD_G ** e


# ---------------------------------------------------------------- places
# id, name, enemy level, battles (min, max), next stages, production (kind 0 soul / 1 gold, period s, amount)
STAGES = [
    ("Heigen1", "はじまりの平原", 1, (3, 4), "Heigen2,Town1,Castle1", (0, 60, 0)),
    ("Heigen2", "風渡りの丘", 3, (3, 5), "Mori1,Dungeon1", (1, 120, 0)),
    ("Town1", "ルミナの町", 0, None, "", (1, 600, 0)),
    ("Castle1", "アリゼ城", 23, (6, 8), "", (0, 900, 0)),
    ("Mori1", "ささやきの森", 6, (4, 5), "Town2,Haka1", (0, 180, 0)),
    ("Dungeon1", "古代の地下道", 9, (4, 6), "Mori2", (1, 300, 0)),
    ("Town2", "ミストの村", 0, None, "", (1, 900, 0)),
    ("Haka1", "さまよう墓地", 12, (5, 6), "Haka2", (0, 300, 0)),
    ("Mori2", "深緑の樹海", 15, (5, 7), "Chika1", (1, 360, 0)),
    ("Haka2", "亡者の墓所", 18, (6, 7), "Tower1", (0, 420, 0)),
    ("Chika1", "地底湖の洞窟", 21, (6, 8), "Kazan1", (1, 480, 0)),
    ("Tower1", "見張りの塔", 25, (7, 8), "Town3,Snow1", (0, 540, 0)),
    ("Town3", "雪見の町", 0, None, "", (1, 1200, 0)),
    ("Kazan1", "灼熱の火山", 29, (7, 9), "Kazan2", (1, 600, 0)),
    ("Snow1", "白銀の雪原", 33, (7, 9), "Snow2,Chika2", (0, 660, 0)),
    ("Kazan2", "炎竜の火口", 37, (8, 10), "", (1, 720, 0)),
    ("Chika2", "凍える地下迷宮", 41, (8, 10), "", (0, 780, 0)),
    ("Snow2", "氷結の峡谷", 45, (8, 11), "Tower2", (1, 840, 0)),
    ("Tower2", "魔王の塔", 50, (9, 11), "Sky1", (0, 900, 0)),
    ("Sky1", "天空の魔城", 57, (9, 11), "", (1, 1200, 0)),
]

# Region of each place: enchant theme of its drops.
REGION = {
    "Heigen1": "Plain", "Heigen2": "Plain", "Town1": "Plain", "Mori1": "Forest", "Dungeon1": "Plain",
    "Castle1": "Castle", "Town2": "Forest", "Haka1": "Grave", "Mori2": "Forest", "Haka2": "Grave",
    "Chika1": "Cave", "Tower1": "Grave", "Town3": "Snow", "Kazan1": "Fire", "Snow1": "Snow",
    "Kazan2": "Fire", "Chika2": "Cave", "Snow2": "Snow", "Tower2": "Tower", "Sky1": "Sky",
}

# ---------------------------------------------------------------- attack messages
ATTACKS = {
    "AtkTackle": "{0}の体当たり！",
    "AtkBite": "{0}がかみついてきた！",
    "AtkClaw": "{0}のするどい爪！",
    "AtkSting": "{0}の毒針が襲う！",
    "AtkSlash": "{0}が斬りかかってきた！",
    "AtkClub": "{0}のこん棒が振り下ろされた！",
    "AtkCharge": "{0}の猛突進！",
    "AtkSpore": "{0}は胞子をまき散らした！",
    "AtkWeb": "{0}は糸を吐きかけた！",
    "AtkVine": "{0}のつるがしなる！",
    "AtkBone": "{0}は骨を投げつけた！",
    "AtkCurse": "{0}は呪いの言葉をつぶやいた！",
    "AtkDrain": "{0}は生気を吸い取ろうとした！",
    "AtkPeck": "{0}がくちばしでつついてきた！",
    "AtkSwoop": "{0}が急降下してきた！",
    "AtkFire": "{0}は炎を吐いた！",
    "AtkFireBall": "{0}の火球が飛んできた！",
    "AtkIce": "{0}は冷たい息を吹きつけた！",
    "AtkBlizzard": "{0}は吹雪を呼んだ！",
    "AtkThunder": "{0}の雷撃！",
    "AtkDark": "{0}は闇の波動を放った！",
    "AtkSmash": "{0}の痛烈な一撃！",
    "AtkRock": "{0}は岩を投げつけた！",
    "AtkTail": "{0}の尻尾がうなりをあげた！",
    "AtkRoar": "{0}の雄叫び！",
    "AtkGuard": "{0}は身構えている。",
    "AtkSpear": "{0}の槍が突き出された！",
    "AtkMagic": "{0}は魔法を唱えた！",
    "AtkStomp": "{0}の踏みつけ！",
    "AtkBladeStorm": "{0}の剣が嵐のように舞う！",
    "AtkDeathMagic": "{0}は死の呪文を唱えた！",
    "AtkPoison": "{0}は毒液を飛ばした！",
    "AtkWing": "{0}の翼が風を巻き起こした！",
    "AtkSlam": "{0}の叩きつけ！",
}

# Attack profiles: five (weight, strength factor, speed factor, message, animation).
def prof(*attacks):
    return list(attacks)


def p_beast(m1, m2, m3):
    return prof((40, 1.0, 1.0, m1, "attack1"), (25, 1.15, 1.1, m2, "attack2"), (15, 1.35, 0.85, m3, "attack3"),
                (10, 0.0, 1.0, "AtkRoar", "roar"), (10, 1.25, 1.3, m1, "attack1"))


def p_caster(m1, m2, m3):
    return prof((35, 0.95, 1.0, m1, "attack1"), (25, 1.2, 0.9, m2, "magic"), (15, 1.45, 0.7, m3, "magic"),
                (10, 0.0, 1.0, "AtkGuard", "roar"), (15, 1.05, 1.1, m1, "attack1"))


def p_brute(m1, m2, m3):
    return prof((40, 1.0, 0.9, m1, "attack1"), (20, 1.25, 0.8, m2, "attack2"), (15, 1.6, 0.6, m3, "attack3"),
                (15, 0.0, 1.0, "AtkGuard", "roar"), (10, 1.1, 1.0, m2, "attack2"))


def p_boss(m1, m2, m3, m4):
    return prof((35, 1.0, 1.0, m1, "attack1"), (25, 1.2, 0.9, m2, "attack2"), (20, 1.4, 0.8, m3, "magic"),
                (10, 0.0, 1.0, "AtkRoar", "roar"), (10, 1.7, 0.7, m4, "attack3"))


# Monsters of each stage, in table order; the last one is the boss.
# text id, name, model path, (hp, str, speed, def) factors, reward factor, attack profile
MONSTERS = {
    "Heigen1": [
        ("MonSlime", "スライム", "Monster/Slime/Green", (0.9, 0.9, 0.8, 0.6), 1.0, p_beast("MonSlimeAtk1", "MonSlimeAtk2", "AtkSlam")),
        ("MonHornRabbit", "ツノウサギ", "Monster/Beast/Rabbit", (0.8, 1.0, 1.2, 0.8), 1.0, p_beast("MonHornRabbitAtk1", "MonHornRabbitAtk2", "AtkCharge")),
        ("MonBee", "オオバチ", "Monster/Insect/Bee", (0.7, 1.05, 1.3, 0.7), 1.0, p_beast("AtkSting", "AtkSting", "AtkSwoop")),
        ("MonBigSlime", "ビッグスライム", "Monster/Slime/King", (1.0, 1.0, 0.8, 0.8), 1.0, p_boss("MonBigSlimeAtk1", "AtkTackle", "AtkStomp", "MonBigSlimeAtk2")),
    ],
    "Heigen2": [
        ("MonWildWolf", "ワイルドウルフ", "Monster/Beast/Wolf", (0.9, 1.0, 1.25, 0.9), 1.0, p_beast("MonWildWolfAtk1", "MonWildWolfAtk2", "AtkBite")),
        ("MonGoblin", "ゴブリン", "Monster/Humanoid/Goblin", (1.0, 1.0, 1.0, 1.0), 1.0, p_brute("MonGoblinAtk1", "MonGoblinAtk2", "AtkSmash")),
        ("MonMadBoar", "マッドボア", "Monster/Beast/Boar", (1.15, 1.05, 0.9, 1.1), 1.1, p_brute("AtkCharge", "AtkTackle", "AtkCharge")),
        ("MonGoblinChief", "ゴブリンの親分", "Monster/Humanoid/GoblinChief", (1.0, 1.0, 1.0, 1.0), 1.0, p_boss("MonGoblinChiefAtk1", "MonGoblinChiefAtk2", "AtkRoar", "MonGoblinChiefAtk3")),
    ],
    "Mori1": [
        ("MonMushroom", "オバケキノコ", "Monster/Plant/Mushroom", (1.0, 0.95, 0.9, 0.9), 1.0, p_caster("MonMushroomAtk1", "MonMushroomAtk2", "AtkSpore")),
        ("MonKillerBee", "キラービー", "Monster/Insect/KillerBee", (0.85, 1.05, 1.3, 0.85), 1.0, p_beast("MonKillerBeeAtk1", "MonKillerBeeAtk2", "AtkPoison")),
        ("MonSapling", "さまよう若木", "Monster/Plant/Sapling", (1.2, 1.0, 0.8, 1.1), 1.1, p_brute("AtkVine", "AtkVine", "AtkSlam")),
        ("MonTreant", "森の古老トレント", "Monster/Plant/Treant", (1.0, 1.0, 0.9, 1.05), 1.0, p_boss("MonTreantAtk1", "MonTreantAtk2", "AtkSpore", "MonTreantAtk3")),
    ],
    "Dungeon1": [
        ("MonBat", "ホラコウモリ", "Monster/Flyer/Bat", (0.8, 1.0, 1.3, 0.8), 1.0, p_beast("AtkBite", "AtkSwoop", "AtkDrain")),
        ("MonSkeleton", "スケルトン", "Monster/Humanoid/Skeleton", (1.0, 1.05, 1.0, 1.05), 1.0, p_brute("MonSkeletonAtk1", "MonSkeletonAtk2", "AtkSmash")),
        ("MonGhost", "さまよう亡霊", "Monster/Ghost/Ghost", (0.8, 1.0, 1.15, 1.0), 1.0, p_caster("MonGhostAtk1", "MonGhostAtk2", "AtkDrain")),
        ("MonBoneKnight", "ボーンナイト", "Monster/Humanoid/BoneKnight", (1.1, 1.0, 0.9, 1.15), 1.0, p_boss("MonBoneKnightAtk1", "MonBoneKnightAtk2", "AtkCurse", "MonBoneKnightAtk3")),
    ],
    "Haka1": [
        ("MonZombie", "ゾンビ", "Monster/Humanoid/Zombie", (1.2, 1.0, 0.8, 0.9), 1.0, p_brute("AtkClaw", "AtkBite", "AtkSmash")),
        ("MonWillOWisp", "ウィルオウィスプ", "Monster/Ghost/Wisp", (0.8, 1.0, 1.2, 1.0), 1.0, p_caster("AtkFire", "AtkCurse", "AtkDrain")),
        ("MonGraveCrow", "墓守ガラス", "Monster/Flyer/Crow", (0.8, 1.05, 1.3, 0.8), 1.0, p_beast("AtkPeck", "AtkSwoop", "AtkPeck")),
        ("MonGraveKnight", "墓守の騎士", "Monster/Humanoid/Knight", (1.0, 1.0, 1.0, 1.1), 1.0, p_boss("AtkSlash", "AtkSpear", "AtkCurse", "AtkSmash")),
    ],
    "Mori2": [
        ("MonPoisonFrog", "ドクガエル", "Monster/Beast/Frog", (0.9, 1.0, 1.05, 0.9), 1.0, p_beast("AtkTackle", "AtkPoison", "AtkPoison")),
        ("MonWerewolf", "ワーウルフ", "Monster/Beast/Werewolf", (1.0, 1.1, 1.2, 1.0), 1.1, p_beast("AtkClaw", "AtkBite", "AtkClaw")),
        ("MonPixie", "いたずら妖精", "Monster/Ghost/Pixie", (0.75, 1.0, 1.35, 0.8), 1.0, p_caster("AtkTackle", "AtkMagic", "AtkThunder")),
        ("MonForestLord", "樹海のヌシ", "Monster/Beast/Bear", (1.05, 1.0, 0.95, 1.05), 1.0, p_boss("AtkClaw", "AtkBite", "AtkRoar", "AtkStomp")),
    ],
    "Haka2": [
        ("MonWraith", "レイス", "Monster/Ghost/Wraith", (0.85, 1.05, 1.2, 1.0), 1.0, p_caster("AtkDrain", "AtkCurse", "AtkDark")),
        ("MonBoneWarrior", "骸骨戦士", "Monster/Humanoid/BoneWarrior", (1.1, 1.05, 1.0, 1.15), 1.05, p_brute("AtkSlash", "AtkBone", "AtkSmash")),
        ("MonNecromancer", "死霊術師", "Monster/Humanoid/Necromancer", (0.85, 1.0, 1.0, 0.9), 1.1, p_caster("AtkCurse", "AtkDark", "AtkDrain")),
        ("MonLich", "リッチ", "Monster/Humanoid/Lich", (1.0, 1.05, 1.0, 1.0), 1.0, p_boss("AtkCurse", "AtkDark", "AtkIce", "AtkDrain")),
    ],
    "Chika1": [
        ("MonCaveLizard", "ドウクツトカゲ", "Monster/Dragon/Lizard", (1.0, 1.0, 1.1, 1.0), 1.0, p_beast("AtkBite", "AtkTail", "AtkBite")),
        ("MonCentipede", "オオムカデ", "Monster/Insect/Centipede", (1.0, 1.1, 1.15, 0.95), 1.0, p_beast("AtkBite", "AtkPoison", "AtkSting")),
        ("MonRockGolem", "ロックゴーレム", "Monster/Golem/Rock", (1.3, 1.0, 0.75, 1.3), 1.2, p_brute("AtkSlam", "AtkRock", "AtkSmash")),
        ("MonCaveWyrm", "地底竜", "Monster/Dragon/Wyrm", (1.05, 1.0, 0.95, 1.1), 1.0, p_boss("AtkBite", "AtkTail", "AtkFire", "AtkStomp")),
    ],
    "Castle1": [
        ("MonDarkSoldier", "魔王軍の兵士", "Monster/Humanoid/DemonSoldier", (1.0, 1.0, 1.0, 1.05), 1.0, p_brute("MonDarkSoldierAtk1", "MonDarkSoldierAtk2", "AtkSmash")),
        ("MonGargoyle", "ガーゴイル", "Monster/Flyer/Gargoyle", (1.0, 1.05, 1.15, 1.1), 1.0, p_beast("MonGargoyleAtk1", "MonGargoyleAtk2", "AtkClaw")),
        ("MonDarkKnight", "黒騎士", "Monster/Humanoid/DarkKnight", (1.1, 1.1, 1.0, 1.2), 1.2, p_brute("AtkSlash", "AtkSlash", "AtkSmash")),
        ("MonCastleWarden", "城塞の番人", "Monster/Demon/General", (1.05, 1.0, 1.0, 1.1), 1.0, p_boss("MonCastleWardenAtk1", "MonCastleWardenAtk2", "AtkMagic", "MonCastleWardenAtk3")),
    ],
    "Tower1": [
        ("MonImp", "インプ", "Monster/Demon/Imp", (0.8, 1.0, 1.35, 0.85), 1.0, p_caster("AtkClaw", "AtkFireBall", "AtkMagic")),
        ("MonMagicSoldier", "魔導兵", "Monster/Humanoid/MagicSoldier", (1.0, 1.05, 1.0, 1.0), 1.05, p_caster("AtkSpear", "AtkMagic", "AtkThunder")),
        ("MonTowerGargoyle", "塔のガーゴイル", "Monster/Flyer/Gargoyle", (1.1, 1.05, 1.1, 1.15), 1.05, p_beast("AtkClaw", "AtkSwoop", "AtkRock")),
        ("MonTowerGuardian", "塔の番人", "Monster/Golem/Armor", (1.1, 1.0, 0.9, 1.15), 1.0, p_boss("AtkSlash", "AtkSmash", "AtkThunder", "AtkSlam")),
    ],
    "Kazan1": [
        ("MonSalamander", "サラマンダー", "Monster/Dragon/Salamander", (1.0, 1.05, 1.1, 1.0), 1.0, p_beast("AtkBite", "AtkFire", "AtkTail")),
        ("MonLavaSlime", "ようがんスライム", "Monster/Slime/Lava", (1.2, 1.0, 0.8, 1.1), 1.05, p_brute("AtkTackle", "AtkFire", "AtkSlam")),
        ("MonFireBird", "ひくいどり", "Monster/Flyer/FireBird", (0.8, 1.05, 1.35, 0.85), 1.0, p_beast("AtkPeck", "AtkFire", "AtkSwoop")),
        ("MonFireGiant", "炎の巨人", "Monster/Giant/Fire", (1.1, 1.0, 0.85, 1.1), 1.0, p_boss("AtkSmash", "AtkFire", "AtkFireBall", "AtkStomp")),
    ],
    "Snow1": [
        ("MonSnowWolf", "スノーウルフ", "Monster/Beast/SnowWolf", (0.95, 1.05, 1.25, 0.95), 1.0, p_beast("AtkBite", "AtkClaw", "AtkIce")),
        ("MonYeti", "イエティ", "Monster/Giant/Yeti", (1.25, 1.05, 0.85, 1.1), 1.1, p_brute("AtkClaw", "AtkSlam", "AtkStomp")),
        ("MonSnowWisp", "雪の精", "Monster/Ghost/Wisp", (0.8, 1.0, 1.3, 0.9), 1.0, p_caster("AtkIce", "AtkIce", "AtkBlizzard")),
        ("MonFrostGiant", "霜の巨人", "Monster/Giant/Frost", (1.1, 1.0, 0.85, 1.1), 1.0, p_boss("AtkSmash", "AtkIce", "AtkBlizzard", "AtkStomp")),
    ],
    "Kazan2": [
        ("MonIfrit", "イフリート", "Monster/Demon/Ifrit", (1.0, 1.1, 1.1, 1.0), 1.05, p_caster("AtkClaw", "AtkFireBall", "AtkFire")),
        ("MonLavaGolem", "ようがんゴーレム", "Monster/Golem/Lava", (1.3, 1.0, 0.75, 1.3), 1.15, p_brute("AtkSlam", "AtkFire", "AtkSmash")),
        ("MonHellHound", "ヘルハウンド", "Monster/Beast/HellHound", (0.95, 1.05, 1.3, 0.95), 1.0, p_beast("AtkBite", "AtkFire", "AtkClaw")),
        ("MonFireDragon", "炎竜ヴォルガ", "Monster/Dragon/Fire", (1.1, 1.0, 1.0, 1.1), 1.0, p_boss("AtkBite", "AtkTail", "AtkFire", "AtkFireBall")),
    ],
    "Chika2": [
        ("MonIceBat", "こおりコウモリ", "Monster/Flyer/IceBat", (0.8, 1.0, 1.35, 0.85), 1.0, p_beast("AtkBite", "AtkIce", "AtkDrain")),
        ("MonFrozenSkeleton", "凍てつく骸骨", "Monster/Humanoid/FrozenSkeleton", (1.05, 1.05, 1.0, 1.1), 1.05, p_brute("AtkSlash", "AtkBone", "AtkIce")),
        ("MonCrystalGolem", "クリスタルゴーレム", "Monster/Golem/Crystal", (1.3, 1.0, 0.75, 1.3), 1.15, p_brute("AtkSlam", "AtkRock", "AtkSmash")),
        ("MonIceSerpent", "氷の大蛇", "Monster/Dragon/Serpent", (1.05, 1.0, 1.0, 1.05), 1.0, p_boss("AtkBite", "AtkTail", "AtkIce", "AtkBlizzard")),
    ],
    "Snow2": [
        ("MonIceDrake", "アイスドレイク", "Monster/Dragon/IceDrake", (1.0, 1.05, 1.15, 1.0), 1.0, p_beast("AtkBite", "AtkIce", "AtkTail")),
        ("MonBlizzardWitch", "吹雪の魔女", "Monster/Humanoid/Witch", (0.85, 1.05, 1.1, 0.9), 1.1, p_caster("AtkMagic", "AtkIce", "AtkBlizzard")),
        ("MonPolarWarrior", "白熊の戦士", "Monster/Beast/PolarBear", (1.2, 1.05, 0.9, 1.15), 1.1, p_brute("AtkClaw", "AtkSlam", "AtkSmash")),
        ("MonIceDragon", "氷竜グラシア", "Monster/Dragon/Ice", (1.1, 1.0, 1.0, 1.1), 1.0, p_boss("AtkBite", "AtkTail", "AtkIce", "AtkBlizzard")),
    ],
    "Tower2": [
        ("MonRoyalGuard", "魔王の親衛兵", "Monster/Humanoid/RoyalGuard", (1.1, 1.05, 1.0, 1.2), 1.05, p_brute("AtkSlash", "AtkSpear", "AtkSmash")),
        ("MonDemon", "デーモン", "Monster/Demon/Demon", (1.0, 1.1, 1.1, 1.0), 1.05, p_beast("AtkClaw", "AtkDark", "AtkFireBall")),
        ("MonDarkMage", "闇の魔導士", "Monster/Humanoid/DarkMage", (0.85, 1.05, 1.05, 0.9), 1.1, p_caster("AtkMagic", "AtkDark", "AtkThunder")),
        ("MonDarkCommander", "黒騎士団長ザガン", "Monster/Demon/Commander", (1.1, 1.0, 1.0, 1.1), 1.0, p_boss("AtkSlash", "AtkDark", "AtkThunder", "AtkSmash")),
    ],
    "Sky1": [
        ("MonSkyWyvern", "天空のワイバーン", "Monster/Dragon/Wyvern", (1.0, 1.05, 1.2, 1.0), 1.0, p_beast("AtkBite", "AtkWing", "AtkTail")),
        ("MonFallenAngel", "堕天使", "Monster/Demon/FallenAngel", (0.9, 1.05, 1.15, 0.95), 1.05, p_caster("AtkSlash", "AtkDark", "AtkThunder")),
        ("MonArchDemon", "アークデーモン", "Monster/Demon/ArchDemon", (1.2, 1.05, 0.95, 1.15), 1.1, p_brute("AtkClaw", "AtkFireBall", "AtkSmash")),
        # The final boss: attack 4 is the death spell, used only on its first turn (weight 0). It nearly
        # always fells a hero without the protecting gem, but a strong one can live through it.
        ("BladeLord", "魔王ブレイドロード", "Monster/Demon/BladeLord", (1.0, 1.0, 1.0, 1.05), 1.0,
         prof((35, 1.0, 1.0, "AtkSlash", "attack1"), (25, 1.2, 0.9, "AtkBladeStorm", "attack2"),
              (25, 1.35, 0.8, "AtkDark", "magic"), (0, 6.0, 2.0, "AtkDeathMagic", "deathmagic"),
              (15, 1.6, 0.7, "AtkSmash", "attack3"))),
    ],
}

# ---------------------------------------------------------------- items
ITEM_NAMES = {
    "W": ["木の剣", "銅の剣", "鉄の剣", "ハンターソード", "鋼の剣", "騎士の剣", "銀の剣", "炎の剣", "氷の剣",
          "ミスリルソード", "勇者の剣", "天空の剣"],
    "S": ["木の盾", "皮の盾", "銅の盾", "鉄の盾", "鋼の盾", "騎士の盾", "銀の盾", "炎の盾", "氷の盾",
          "ミスリルの盾", "勇者の盾", "天空の盾"],
    "A": ["布の服", "皮の鎧", "銅の鎧", "鎖かたびら", "鉄の鎧", "鋼の鎧", "騎士の鎧", "銀の鎧", "炎の鎧",
          "氷の鎧", "ミスリルの鎧", "天空の鎧"],
    "H": ["皮の帽子", "皮のかぶと", "銅のかぶと", "鉄のかぶと", "鋼のかぶと", "騎士のかぶと", "銀のかぶと",
          "炎のかぶと", "氷のかぶと", "ミスリルのかぶと", "勇者のかぶと", "天空のかぶと"],
}
ITEM_KIND = {"W": 0, "S": 1, "A": 2, "H": 3}
ICON = {"W": "Sword", "S": "Shield", "A": "Armor", "H": "Helmet"}
ICON_OVERRIDE = {"W03": "Equip/Spear1"}  # its name is a spear
TIERS = 12


def tier_level(t):
    """Enemy level around which tier t drops."""
    return 5 * t - 4


def item_rows():
    rows = []
    for k in "WSAH":
        for t in range(1, TIERS + 1):
            e = tier_level(t)
            if k == "W":
                mid = 3 + 1.35 * (e - 1)
                smin, smax = round(mid * 0.85), round(mid * 1.15)
                mei = (86 + t // 2, 93 + t // 2)
                crit = (6 + t // 3, 10 + t // 2)
                cstr = (175 + 2 * t, 205 + 4 * t)
            else:
                share = {"S": 0.34, "A": 0.42, "H": 0.24}[k]
                mid = 1.5 + 3 * 0.47 * (e - 1) * share
                smin, smax = max(1, round(mid * 0.85)), max(2, round(mid * 1.15))
                # Better armour lowers the monsters' hit rate a little.
                mei = (91 - t // 2, 96 - t // 3)
                crit = (0, 0)
                cstr = (0, 0)
            price = round(30 * 1.62 ** (t - 1) * (1.0 if k == "W" else 0.8))
            rows.append(dict(baseItemId=f"{k}{t:02d}", kind=ITEM_KIND[k], name=f"Item{k}{t:02d}",
                             imageName=ICON_OVERRIDE.get(f"{k}{t:02d}", f"Equip/{ICON[k]}{t}"), strengthMin=smin, strengthMax=smax,
                             meicyuMin=mei[0], meicyuMax=mei[1], criticalPerMin=crit[0], criticalPerMax=crit[1],
                             criticalStrMin=cstr[0], criticalStrMax=cstr[1], price=price))
    rows.append(dict(baseItemId="G", kind=50, name="ItemG", imageName="Equip/CrownGem", strengthMin=1, strengthMax=15,
                     meicyuMin=0, meicyuMax=0, criticalPerMin=0, criticalPerMax=0, criticalStrMin=0, criticalStrMax=0,
                     price=5000))
    return rows


# ---------------------------------------------------------------- enchant groups (value ranges at level 1)
ENCHANT_GROUPS = {
    "PlainAtk": [(111, 1, 3), (113, 1, 3), (114, 1, 2), (115, 5, 10), (116, 2, 5)],
    "PlainDef": [(121, 1, 3), (101, 5, 12), (123, 1, 2)],
    "PlainLuck": [(141, 1, 2), (131, 1, 2), (201, 3, 6), (202, 3, 6)],
    "ForestAtk": [(111, 2, 5), (113, 2, 4), (116, 4, 8), (401, 2, 4)],
    "ForestDef": [(121, 2, 5), (101, 10, 25), (123, 2, 3), (301, 2, 4)],
    "ForestLuck": [(141, 2, 4), (131, 2, 3), (201, 5, 8), (202, 5, 8), (142, 3, 6)],
    "GraveAtk": [(112, 3, 6), (114, 2, 4), (115, 10, 20), (401, 3, 6)],
    "GraveDef": [(102, 3, 6), (122, 3, 6), (302, 1, 2), (123, 2, 4)],
    "GraveLuck": [(132, 5, 10), (131, 3, 5), (201, 6, 10), (142, 4, 8)],
    "CaveAtk": [(111, 5, 10), (112, 3, 6), (113, 3, 5), (402, 1, 3)],
    "CaveDef": [(121, 5, 10), (122, 3, 6), (101, 25, 50), (301, 3, 5)],
    "CaveLuck": [(202, 8, 14), (141, 4, 7), (132, 6, 10)],
    "CastleAll": [(201, 8, 12), (301, 3, 6), (141, 4, 8), (123, 3, 5), (102, 4, 7)],
    "FireAtk": [(111, 8, 15), (112, 4, 8), (115, 20, 30), (401, 5, 8), (402, 2, 4)],
    "FireDef": [(121, 6, 12), (102, 4, 7), (302, 1, 3)],
    "SnowDef": [(121, 10, 18), (122, 5, 8), (102, 5, 8), (301, 4, 8), (123, 4, 6)],
    "SnowAtk": [(111, 8, 14), (114, 3, 5), (116, 8, 14), (401, 4, 7)],
    "TowerLuck": [(201, 10, 18), (202, 10, 18), (142, 5, 10), (141, 6, 10), (131, 5, 8), (132, 8, 12)],
    "TowerAtk": [(112, 6, 10), (115, 25, 40), (402, 3, 5), (113, 4, 6)],
    "SkyAll": [(112, 8, 12), (122, 8, 12), (402, 3, 6), (302, 2, 3), (102, 8, 12), (114, 4, 8)],
}

REGION_GROUPS = {
    "Plain": ["PlainAtk", "PlainDef", "PlainLuck"],
    "Forest": ["ForestAtk", "ForestDef", "ForestLuck"],
    "Grave": ["GraveAtk", "GraveDef", "GraveLuck"],
    "Cave": ["CaveAtk", "CaveDef", "CaveLuck"],
    "Castle": ["CastleAll", "GraveDef", "CaveAtk"],
    "Fire": ["FireAtk", "FireDef", "CaveLuck"],
    "Snow": ["SnowDef", "SnowAtk", "CaveLuck"],
    "Tower": ["TowerLuck", "TowerAtk", "SnowDef"],
    "Sky": ["SkyAll", "TowerAtk", "TowerLuck", "SnowDef"],
}


def groups(region, level):
    return ",".join(f"{g}*{level}" for g in REGION_GROUPS[region])


def tier_of(e):
    return max(1, min(TIERS, round((e + 4) / 5)))


def tier_items(t):
    t = max(1, min(TIERS, t))
    return ",".join(f"{k}{t:02d}" for k in "WSAH")


def drop_rows():
    rows = []
    for sid, _name, e, counts, _next, _prod in STAGES:
        region = REGION[sid]
        if counts is None:
            continue
        t = tier_of(e)
        lvl = 1 if e < 15 else 2 if e < 40 else 3
        rows.append(dict(stageId=sid, kind=0, dropPer=5, dropEquipmentCsv=tier_items(t + 1),
                         enchantCountMin=1, enchantCountMax=2, enchantGroupList=groups(region, lvl)))
        rows.append(dict(stageId=sid, kind=0, dropPer=14 if e > 1 else 25, dropEquipmentCsv=tier_items(t),
                         enchantCountMin=0, enchantCountMax=2, enchantGroupList=groups(region, lvl)))
        rows.append(dict(stageId=sid, kind=1, dropPer=45, dropEquipmentCsv=tier_items(t + 1),
                         enchantCountMin=1, enchantCountMax=3, enchantGroupList=groups(region, lvl + 1)))
        # The first clear always gives one piece of the next tier.
        first = "W01" if sid == "Heigen1" else f"{'WSAH'[STAGE_INDEX[sid] % 4]}{min(TIERS, t + 1):02d}"
        rows.append(dict(stageId=sid, kind=2, dropPer=100, dropEquipmentCsv=first,
                         enchantCountMin=1, enchantCountMax=2, enchantGroupList=groups(region, lvl)))
    # Weapon shop stock: each row is offered with its chance in every five-minute slot.
    shops = {"Town1": (2, 4, "Plain", 1), "Town2": (4, 6, "Forest", 1), "Town3": (7, 10, "Snow", 2)}
    for town, (lo, hi, region, lvl) in shops.items():
        for t in range(lo, hi + 1):
            for k in "WSAH":
                rows.append(dict(stageId=town, kind=0, dropPer=55 if t < hi else 30, dropEquipmentCsv=f"{k}{t:02d}",
                                 enchantCountMin=0, enchantCountMax=1, enchantGroupList=groups(region, lvl)))
    return rows


STAGE_INDEX = {s[0]: i for i, s in enumerate(STAGES)}


# ---------------------------------------------------------------- stages
def stage_rows():
    rows = []
    for sid, _name, e, counts, nxt, (pk, ptime, _) in STAGES:
        colours = []
        if counts is not None:
            colours.append(f"{sid}=1")
            # Newly opened places show as the demon king's; towns and the heroine's castle stay hers.
            for n in filter(None, nxt.split(",")):
                colours.append(f"{n}={1 if n.startswith('Town') or n == 'Castle1' else 0}")
        if counts is None:
            bmin, bmax, ptime, amount = -1, -1, 0, 0  # towns are never cleared, so they produce nothing
        else:
            bmin, bmax = counts
            base = soul_at(e) if pk == 0 else gold_at(e)
            amount = max(3, round(base * ptime / 60.0 * 0.6))
        rows.append(dict(stageId=sid, battleCountMin=bmin, battleCountMax=bmax, nextStage=nxt,
                         areaColor=",".join(colours), prodKind=pk, prodTime=ptime, prodAmount=amount,
                         enemyLevel=e))
    return rows


# ---------------------------------------------------------------- monsters
def monster_rows():
    rows = []
    for sid, _name, e, counts, _n, _p in STAGES:
        if counts is None:
            continue
        mons = MONSTERS[sid]
        for i, (tid, _jp, model, (fh, fs, fsp, fd), fr, attacks) in enumerate(mons):
            boss = i == len(mons) - 1
            s, d = hero_str(e), hero_def(e)
            hp = K_HP * s * fh * (BOSS_HP if boss else 1)
            strength = K_STR * d * fs * (BOSS_STR if boss else 1)
            defense = K_DEF * s * fd * (BOSS_DEF if boss else 1)
            speed = K_SPD * hero_speed(e) * fsp
            reward = fr * (BOSS_REWARD if boss else 1)
            row = dict(stageId=sid, name=tid, modelPath=model, hp=round(hp), strBase=round(strength),
                       speedBase=max(1, round(speed)), defense=round(defense),
                       soul=round(soul_at(e) * reward, 1), gold=round(gold_at(e) * reward, 1),
                       hitAnim="damage", deathAnim="death")
            for n, (w, sf, spf, msg, anim) in enumerate(attacks, start=1):
                row[f"per{n}"] = w
                row[f"strength{n}"] = sf
                row[f"speed{n}"] = spf
                row[f"crit{n}"] = 0
                row[f"msgId{n}"] = msg
                row[f"animId{n}"] = anim
            rows.append(row)
    return rows


# ---------------------------------------------------------------- level-up table
LAST_LEVEL = 200


def levelup_rows():
    rows = []
    for lv in range(1, LAST_LEVEL):
        # Cheap first levels, then about nine battles of a matching stage per level.
        battles = 3.0 + 6.0 * min(lv, 60) / 60.0 + max(0, lv - 60) * 0.05
        soul = round(soul_at(lv) * battles)
        rows.append(dict(soul=soul, vitUp=3 + (1 if lv % 4 == 0 else 0), strUp=2 + (1 if lv % 5 == 0 else 0),
                         defUp=2 + (1 if lv % 6 == 0 else 0), iqUp=1, luckUp=1 if lv % 2 == 0 else 0,
                         skillPoint=3))
    return rows


# ---------------------------------------------------------------- texts
BATTLE_TEXTS = [
    ("MeetMonster1", "{0}があらわれた！"),
    ("MeetMonster2", "{0}が不意をついてきた！"),
    ("attackNormal", "{0}の攻撃！"),
    ("attackCritical", "{0}の会心の一撃！"),
    ("attack2Strikes", "{0}の二連撃！"),
    ("attack3Strikes", "{0}の三連撃！"),
    ("attackMissEnemy", " しかし攻撃は外れた。"),
    ("DamageZeroEnemy", " ダメージを与えられない！"),
    ("DamageEnemy", " {0}のダメージ！"),
    ("DamageEnemyFS", " <color=#ffe14d>{0}</color>のダメージ！"),
    ("KilledMonster", "{0}をたおした！"),
    ("attackEnemyCrit", " 痛恨の一撃！"),
    ("attackMissPlayer", " ひらりと身をかわした！"),
    ("DamageZeroPlayer", " ダメージを受けなかった！"),
    ("DamagePlayer", " {0}のダメージを受けた！"),
    ("DamagePlayerFS", " <color=#ff6b5a>{0}</color>のダメージを受けた！"),
    ("KilledPlayer", "[PlayerName]は力尽きた……"),
    ("RecoveryHp", "HPが{0}回復した。"),
    ("GetSoulGold", "ソウル{0}とゴールド{1}を手に入れた。"),
]

RARITY_TEXTS = [
    ("RarityCommon", "コモン"), ("RarityUncommon", "アンコモン"), ("RarityRare", "レア"),
    ("RarityEpic", "エピック"), ("RarityLegendary", "レジェンダリー"),
]

ENCHANT_TEXTS = [
    ("AddHpMax", "・最大HP+{0}"), ("MulHpMax", "・最大HP+{0}%"),
    ("AddStrength", "・攻撃力+{0}"), ("MulStrength", "・攻撃力+{0}%"),
    ("Meicyu", "・命中率+{0}%"), ("AddCritical", "・会心率+{0}%"), ("AddCritStr", "・会心ダメージ+{0}%"),
    ("SpeedUp", "・素早さ+{0}%"), ("AddDefence", "・防御力+{0}"), ("MulDefence", "・防御力+{0}%"),
    ("Yokeru", "・回避率+{0}%"), ("AddIq", "・知力+{0}"), ("MulIq", "・知力+{0}%"),
    ("AddLuck", "・運+{0}"), ("MulLuck", "・運+{0}%"),
    ("MulSoul", "・獲得ソウル+{0}%"), ("MulGold", "・獲得ゴールド+{0}%"),
    ("RecoveryHpWin", "・勝利時HP回復{0}%"), ("RecoveryHpTurn", "・毎ターンHP回復{0}%"),
    ("TwoStrikes", "・二連撃{0}%"), ("ThreeStrikes", "・三連撃{0}%"),
]


def text_lines():
    out = []
    out.append("# combat: places")
    for sid, name, *_ in STAGES:
        out.append((sid, name))
    out.append("# combat: monsters")
    for sid, *_ in STAGES:
        for tid, jp, *_ in MONSTERS.get(sid, []):
            out.append((tid, jp))
    out.append("# combat: attack messages ({0} = the monster's name)")
    out.extend(ATTACKS.items())
    out.append("# combat: items")
    for k in "WSAH":
        for t, jp in enumerate(ITEM_NAMES[k], start=1):
            out.append((f"Item{k}{t:02d}", jp))
    out.append(("ItemG", "クラウンジェム"))
    out.append("# combat: rarity and enchantments ({0} = the value)")
    out.extend(RARITY_TEXTS)
    out.extend(ENCHANT_TEXTS)
    out.append("# combat: battle log")
    out.extend(BATTLE_TEXTS)
    return out


# ---------------------------------------------------------------- writing
def write_csv(name, rows):
    buf = io.StringIO()
    w = csv.DictWriter(buf, fieldnames=list(rows[0].keys()), lineterminator="\n")
    w.writeheader()
    for r in rows:
        w.writerow({k: fmt(v) for k, v in r.items()})
    with open(os.path.join(DATA, name + ".csv"), "w", encoding="utf-8", newline="") as f:
        f.write(buf.getvalue())


def fmt(v):
    if isinstance(v, float):
        return ("%.4f" % v).rstrip("0").rstrip(".") if v != int(v) else str(int(v))
    return str(v)


def write_texts():
    with open(TEXT, encoding="utf-8") as f:
        lines = f.read().split("\n")
    if lines and lines[-1] == "":
        lines.pop()
    if BEGIN in lines:
        a = lines.index(BEGIN)
        b = lines.index(END)
        del lines[a:b + 1]
    # Ids another block already has in scene "c" keep that block's text.
    taken = {l.split("\t")[0] for l in lines if l and not l.startswith("#") and l.count("\t") == 2
             and l.split("\t")[1] == "c"}
    block = [BEGIN]
    for item in text_lines():
        if isinstance(item, str):
            block.append(item)
        else:
            tid, text = item
            assert "\t" not in text
            if tid not in taken:
                block.append(f"{tid}\tc\t{text}")
                taken.add(tid)
    block.append(END)
    lines.extend(block)
    with open(TEXT, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


def main():
    os.makedirs(DATA, exist_ok=True)
    write_csv("StageData", stage_rows())
    write_csv("MonsterAttack", monster_rows())
    write_csv("DropData", drop_rows())
    write_csv("EquipmentBaseData", item_rows())
    write_csv("EnchantGroupData", [dict(enchantGroupId=g, enchantKind=k, valueMin=a, valueMax=b)
                                   for g, rs in ENCHANT_GROUPS.items() for k, a, b in rs])
    write_csv("LevelUpParam", levelup_rows())
    if os.path.exists(TEXT):
        write_texts()


if __name__ == "__main__":
    main()
