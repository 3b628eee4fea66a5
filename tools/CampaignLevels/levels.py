"""Writes the campaign's level scenes (src/Skylance/Resources/Scenes/LevelNN.json) and the level list.

Run: python3 tools/CampaignLevels/levels.py, then the code generator (dotnet run --project tools/Quarn.CodeGen).
The gun rests looking to port (-x), the spawners' -z; the ship sails slowly along +z, so what flies near the gun's
line is easy to hit.
"""
import json
import math
import os

from objects import *

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Skylance", "Resources")
PLANE = "Templates/Enemy/MachineGunPlane"
DUMMY = "Templates/Level/DummyTarget"


def racetrack(length_from, length_to, half_width, height):
    """A long loop along the gun's resting line (a spawner's -z), the near end toward the ship."""
    return [(half_width, height, -length_from), (half_width, height, -length_to),
            (-half_width, height, -length_to), (-half_width, height, -length_from)]


def level01():
    return [
        level_base(),
        settings("Wave"),
        ship_path([(0, 0, 0), (0, 0, 3000)], 0.5, 60),
        placed(DUMMY, "PracticeTargetNear", (-260, 0, 0)),
        placed(DUMMY, "PracticeTargetMiddle", (-330, 0, 0)),
        placed(DUMMY, "PracticeTargetFar", (-400, 0, 0)),
        wave(1, [hold("Practice", 0, 0.4)]),
        wave(2, [spawner("FirstPlanes", (0, 0, 0), 0, [PLANE], racetrack(50, 360, 10, 14), circle(5, 8), 0.05)]),
    ]


def ring(radius, height, points=8, start=0.0):
    """A closed circle round the spawner (the ship)."""
    return [(round(radius * math.sin(start + 2 * math.pi * i / points), 2), height,
             round(radius * math.cos(start + 2 * math.pi * i / points), 2)) for i in range(points)]


G = "Templates/Enemy/Ground/"
P = "Templates/Enemy/Planes/"
S = "Templates/Enemy/Ships/"
SHIP_MG = "Templates/Enemy/MachineGunShip"


def star(radius, height, start=0.0):
    """Five attack runs: out to the radius and back in to just off the ship, so attackers face it on every run in."""
    far = ring(radius, height, points=5, start=start)
    near = ring(25, height, points=5, start=start + math.pi / 5)
    return [p for pair in zip(far, near) for p in pair]


def planes(name, start_min, prefabs, radius, height, formation, start=0.0):
    return spawner(name, (0, 0, 0), start_min, prefabs, star(radius, height, start=start), formation)


def ships(name, start_min, prefabs, radius, columns, rows):
    return spawner(name, (0, 0, 0), start_min, prefabs, ring(radius, 0, points=12), ship_grid(columns, rows, 30, 30))


def level02():
    return [level_base(), settings("Wave"), ship_path([(0, 0, 0), (0, 0, 3000)], 2, 25),
            *tool_tutorial("Missile"),
            wave(2, [planes("PlanesPort", 0, [PLANE], 130, 25, circle(6, 10))]),
            wave(3, [planes("PlanesWedge", 0, [PLANE], 140, 35, wedge(5, 40, 16), start=1.5)])]


def level03():
    return [level_base(), settings("Survive"), ship_path([(0, 0, 0), (0, 0, 1100)], 6, 3),
            *island("Cove", (-75, 0, 380), (70, 2, 160), [(G + "Bunker", (20, -50)), (G + "Truck", (25, 0)), (G + "Tank", (18, 50))]),
            wave(1, [planes("CoastPatrol", 0, [PLANE], 120, 25, circle(6, 10))])]


def level04():
    return [level_base(), settings("Wave"), ship_path([(0, 0, 0), (0, 0, 3000)], 2, 25),
            *tool_tutorial("Repair"),
            wave(2, [planes("Patrol", 0, [P + "PatrolPlane"], 130, 30, circle(3, 10)),
                     planes("Escort", 0.1, [PLANE], 150, 25, circle(6, 10), start=3.0)]),
            wave(3, [ships("Gunboats", 0, [SHIP_MG], 140, 2, 1)])]


def level05():
    return [level_base(), settings("Survive"), ship_path([(0, 0, 0), (0, 0, 1200)], 6, 3.2),
            *island("Fort", (-78, 0, 420), (80, 2, 200),
                    [(G + "AntiAircraftGun", (25, -70)), (G + "CoastalArtillery", (22, -20)), (G + "ExplosiveBarrel", (28, 5)),
                     (G + "Mortar", (20, 40)), (G + "Bunker", (24, 80))]),
            wave(1, [planes("Rockets", 0, [P + "RocketPlane"], 130, 30, circle(3, 10)),
                     planes("Cover", 0.1, [PLANE], 150, 25, circle(6, 10), start=2.0)])]


def level06():
    return [level_base(booster_popup=True), settings("Wave"), ship_path([(0, 0, 0), (0, 0, 3000)], 2, 25),
            *tool_tutorial("AttackSpeed"),
            wave(2, [planes("Divers", 0, [P + "KamikazePlane"], 160, 40, circle(3, 12)),
                     planes("Cover", 0.1, [PLANE], 130, 25, circle(6, 10), start=2.0)]),
            wave(3, [ships("Frigates", 0, [S + "Frigate"], 150, 1, 1)])]


def level07():
    return [level_base(booster_popup=True), settings("Wave"), ship_path([(0, 0, 0), (0, 0, 3000)], 2, 25),
            wave(1, [planes("Torpedoes", 0, [P + "TorpedoPlane"], 160, 40, circle(2, 12)),
                     planes("Rockets", 0.1, [P + "RocketPlane"], 150, 35, circle(3, 12), start=2.5)]),
            wave(2, [ships("Gunboats", 0, [SHIP_MG], 140, 3, 1), planes("Cover", 0.05, [PLANE], 130, 25, circle(6, 10))])]


def level08():
    return [level_base(booster_popup=True), settings("Survive"), ship_path([(0, 0, 0), (0, 0, 1300)], 6, 3.5),
            *island("Batteries", (-75, 0, 350), (70, 2, 160),
                    [(G + "RocketLauncher", (22, -50)), (G + "Tank", (20, 0)), (G + "AntiAircraftGun", (25, 50))]),
            *island("Outpost", (78, 0, 850), (70, 2, 160),
                    [(G + "Mortar", (-22, -40)), (G + "Tank", (-20, 10)), (G + "ExplosiveBarrel", (-26, 40))]),
            wave(1, [planes("Divers", 0, [P + "KamikazePlane"], 160, 40, circle(3, 12)),
                     planes("Cover", 0.1, [PLANE], 130, 25, circle(6, 10), start=2.0)])]


def level09():
    return [level_base(booster_popup=True), settings("Wave"), ship_path([(0, 0, 0), (0, 0, 3000)], 2, 25),
            wave(1, [planes("Bomber", 0, [P + "BigBomber"], 150, 45, single()),
                     planes("Escort", 0.05, [PLANE], 130, 25, circle(6, 10), start=2.0)]),
            wave(2, [ships("Warship", 0, [S + "Warship"], 160, 1, 1)])]


def level10():
    return [level_base(booster_popup=True), settings("Wave"), ship_path([(0, 0, 0), (0, 0, 3000)], 2, 25),
            wave(1, [planes("Kamikazes", 0, [P + "KamikazePlane"], 160, 40, circle(2, 12)),
                     planes("Cover", 0.1, [PLANE], 150, 25, circle(6, 10), start=2.0)]),
            wave(2, [planes("Bomber", 0, [P + "BigBomber"], 150, 45, single()),
                     ships("Escort", 0.05, [S + "Frigate"], 160, 1, 1)]),
            wave(3, [ships("Flagship", 0, [S + "Warship"], 160, 1, 1)])]


LEVELS = [level01, level02, level03, level04, level05, level06, level07, level08, level09, level10]
LOOP = [8, 9, 10]


def write_scene(name, objects):
    path = os.path.join(ROOT, "Scenes", name + ".json")
    with open(path, "w") as f:
        json.dump({"$kind": "scene", "objects": objects}, f, indent=1)
        f.write("\n")


def write_list():
    entries = lambda numbers: [{"sceneName": f"Level{i:02d}", "loop": True} for i in numbers]
    table = {"$type": "LevelListSettings", "sheetName": "LevelList", "lastSyncedAt": "",
             "levelEntries": entries(range(1, len(LEVELS) + 1)), "loopLevelEntries": entries(LOOP)}
    with open(os.path.join(ROOT, "GlobalSettings", "LevelListSettings.json"), "w") as f:
        json.dump(table, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    for i, make in enumerate(LEVELS, 1):
        write_scene(f"Level{i:02d}", make())
    write_list()
