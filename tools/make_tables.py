#!/usr/bin/env python3
"""Writes the game's balance tables from the formulas of their README.

    python3 tools/make_tables.py [OUT_DIR]

OUT_DIR defaults to src/Bulwark.Game/Resources/JSON; a scratch folder can be tried with the balance
bot's --tables option before the numbers are written over the shipped ones. Standard library only.
"""
import math
import os
import sys

WAVES = {1: 10, 2: 12, 3: 14, 4: 16, 5: 18, 6: 20, 7: 21, 8: 22, 9: 23, 10: 24}


# The difficulty of each stage's waves, against what one stage's lost runs pay for in upgrades.
STAGE_FACTOR = [1.0, 1.0, 1.05, 1.03, 1.03, 0.95, 1.05, 1.0, 1.0, 1.02]

# Stages that also launch from the top: with one ball the top waiting ball would never leave.
TWO_WAY = {6, 8, 9, 10}


def wave(stage, w):
    """Balls of wave w of a stage: (ballNum, ballHP). Few balls of high HP, so that a wave lasts."""
    k = STAGE_FACTOR[stage - 1]
    num = 1 + int((w - 1) * 0.15 * k)
    hp = 2 + int((w - 1) * 0.8 * k)
    if stage in TWO_WAY:
        num = max(2, num)
        if w == 1:
            hp = 1
    return num, hp


def upgrade_gold(k):
    """In-run price of purchase k of a kind (block, HP level, jackpot level) of a block type."""
    if k == 1:
        return 0
    return max(1, round(0.5 * (k - 1) + 0.05 * (k - 1) ** 2))


def level_gold(w):
    """Gold for surviving wave w."""
    return 2 + w + w * w // 20


def level_dia(w):
    """Money at a game over on wave w (before the money upgrade's factor)."""
    return 12 * w + w * w


def upgrade_dia(level):
    """Money price of the next level of a permanent upgrade."""
    return 10 + 8 * (level - 1) + (level - 1) ** 2 // 4


def adventure(n, level):
    """Balls of an adventure level: (ballNum, ballHP)."""
    if n == 1:
        return 1 + (level - 1) // 3, 1 + (level - 1) // 4
    return 1 + level // 3, 1 + level // 4


def adventure_reward(n, level):
    return 4 + level if n == 1 else math.floor(6 + 1.5 * level + 0.5)


NEW_BLOCK_PRICE = [20, 40, 80, 160, 320]


def table(member, rows):
    lines = ["{", f'  "{member}": [']
    body = []
    for row in rows:
        body.append("    {" + ", ".join(f'"{k}": {v}' for k, v in row) + "}")
    lines.append(",\n".join(body))
    lines.append("  ]")
    lines.append("}")
    return "\n".join(lines) + "\n"


def write(out, path, text):
    full = os.path.join(out, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "src", "Bulwark.Game", "Resources", "JSON")
    for stage, waves in WAVES.items():
        rows = []
        for w in range(1, waves + 1):
            num, hp = wave(stage, w)
            rows.append([("level", w), ("ballNum", num), ("ballHP", hp)])
        write(out, f"stages/stage{stage}.json", table("levelDiffDatas", rows))
    write(out, "upgradeGold.json", table("upgradeGoldDatas", [[("upgradeLevel", k), ("gold", upgrade_gold(k))] for k in range(1, 61)]))
    write(out, "levelGold.json", table("levelGoldDatas", [[("level", w), ("gold", level_gold(w))] for w in range(1, 31)]))
    write(out, "levelDia.json", table("levelDiaDatas", [[("level", w), ("diamond", level_dia(w))] for w in range(1, 31)]))
    write(out, "upgradeDia.json", table("upgradeDiaDatas", [[("upgradeLevel", l), ("diamond", upgrade_dia(l))] for l in range(1, 82)]))
    write(out, "newBlockPrice.json", table("blockGoldDatas", [[("count", i + 1), ("gold", p)] for i, p in enumerate(NEW_BLOCK_PRICE)]))
    for n in (1, 2):
        write(out, f"adventure/adventure{n}.json", table("adventureDiffDatas", [[("level", l), ("ballNum", adventure(n, l)[0]), ("ballHP", adventure(n, l)[1])] for l in range(1, 31)]))
        write(out, f"adventure/adventure{n}reward.json", table("adventureRewardDatas", [[("level", l), ("diamond", adventure_reward(n, l))] for l in range(1, 31)]))


if __name__ == "__main__":
    main()
