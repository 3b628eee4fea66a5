"""Writes the campaign's level scenes (src/Skylance/Resources/Scenes/LevelNN.json) and the level list.

Run: python3 tools/CampaignLevels/levels.py, then the code generator (dotnet run --project tools/Quarn.CodeGen).
The gun rests looking to port (-x), the spawners' -z; the ship sails slowly along +z, so what flies near the gun's
line is easy to hit.
"""
import json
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


LEVELS = [level01]


def write_scene(name, objects):
    path = os.path.join(ROOT, "Scenes", name + ".json")
    with open(path, "w") as f:
        json.dump({"$kind": "scene", "objects": objects}, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    for i, make in enumerate(LEVELS, 1):
        write_scene(f"Level{i:02d}", make())
