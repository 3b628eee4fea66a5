"""Building blocks of the campaign scenes: the level base, settings, ship path, waves, spawners, islands."""


def v(x, y, z):
    return {"x": x, "y": y, "z": z}


def level_base(booster_popup=False):
    """The shared level objects; a campaign level leads to game over after giving up, and may offer boosters."""
    popups = {"levelFailedGameOverPopup": {"$res": "Templates/Level/GameOverPopup"}}
    if booster_popup:
        popups["boosterPopup"] = {"$res": "Templates/Level/BoosterPopup"}
    return {"template": "Templates/Level/LevelBase", "name": "Level",
            "overrides": [{"path": "LevelRoot", "component": "PrefabReferences", "fields": popups}]}


def settings(mission, start_angle=0):
    return {"name": "LevelSettings", "components": [{
        "type": "LevelSettingsMono",
        "fields": {"levelSettings": {"missionType": mission, "weaponStartAngleNormalized": start_angle}},
    }]}


def ship_path(points, speed, minutes):
    return {"name": "ShipPath", "components": [
        {"type": "GameObjectEntity"},
        {"type": "PlayerShipPathSerialized", "fields": {"component": {
            "steeringSettings": {"maxSpeed": speed, "maxVelocityChangeInSingleFrame": 0.5, "maxRotationChangeInSingleFrame": 1},
            "pointsLocal": [v(*p) for p in points],
            "durationInMinutes": minutes,
        }}},
    ]}


def wave(number, events):
    return {"name": f"Wave{number}", "components": [
        {"type": "GameObjectEntity"},
        {"type": "WaveSerialized", "fields": {"component": {"waveNumber": number}}},
    ], "children": events}


def timed(start_min, duration_min):
    return {"type": "WaveTimedEventSerialized",
            "fields": {"startInMinutes": start_min, "hasDuration": True, "durationInMinutes": duration_min}}


def hold(name, start_min, duration_min):
    """A stretch of the wave with nothing spawned: time to practise on the targets."""
    return {"name": name, "components": [{"type": "GameObjectEntity"}, timed(start_min, duration_min), {"type": "WaveTestEventSerialized"}]}


def spawner(name, position, start_min, prefabs, path, formation, duration_min=0.05):
    return {"name": name, "position": list(position), "components": [
        {"type": "GameObjectEntity"},
        {"type": "WaveSpawnerHelperMono"},
        timed(start_min, duration_min),
        {"type": "EnemySpawnerSerialized"},
        {"type": "EnemyPrefabReferenceSerialized", "fields": {"component": {
            "entries": [{"prefab": {"$res": p}, "count": 1} for p in prefabs]}}},
        {"type": "PathSerialized", "fields": {"component": {"localPath": [v(*p) for p in path]}}},
        formation,
    ]}


def circle(count, radius):
    return {"type": "PlaneCircleFormationSerialized", "fields": {"component": {"count": count, "radius": radius, "startAngle": 0, "angle": 360}}}


def wedge(count, width, depth):
    return {"type": "PlaneWedgeFormationSerialized", "fields": {"component": {"count": count, "width": width, "depth": depth}}}


def placed(template, name, position, rotation=(0, 0, 0)):
    return {"template": template, "name": name, "position": list(position), "rotation": list(rotation)}


def ship_grid(columns, rows, width, depth):
    return {"type": "ShipGridFormationSerialized", "fields": {"component": {"size": {"x": columns, "y": rows}, "bound": {"x": width, "y": depth}}}}


def single():
    return {"type": "PlaneSingleFormationSerialized"}


def island(name, position, scale, enemies):
    """An island of primitive meshes on the Default layer, its ground enemies standing on its top."""
    top = scale[1]
    centre = [position[0], top / 2, position[2]]
    objects = [{"template": "Templates/Campaign/Island", "name": name, "position": centre, "scale": list(scale)}]
    for i, (template, (x, z)) in enumerate(enemies):
        kind = template.rsplit("/", 1)[-1]
        objects.append(placed(template, f"{name}{kind}{i + 1}", (position[0] + x, top, position[2] + z)))
    return objects


TUTORIAL_OPPONENTS = {
    "Missile": ("Templates/Tutorial/TutorialTarget", [160]),
    "Repair": ("Templates/Tutorial/TutorialAttacker", [110, 135]),
    "AttackSpeed": ("Templates/Tutorial/TutorialTarget", [150, 175, 200]),
}


def tool_tutorial(tool):
    """The tool's tutorial, taught at its unlock level: a marker, its opponents in front of the gun and a first wave
    held until the tutorial is done."""
    template, distances = TUTORIAL_OPPONENTS[tool]
    kind = template.rsplit("/", 1)[-1]
    return [
        {"name": f"{tool}Tutorial", "components": [
            {"type": "GameObjectEntity"},
            {"type": "ToolTutorialSerialized", "fields": {"component": {"toolType": tool}}}]},
        *[placed(template, f"{tool}{kind}{i + 1}", (0, 0, d)) for i, d in enumerate(distances)],
        wave(1, [{"name": "TutorialEvent", "components": [
            {"type": "GameObjectEntity"}, timed(0, 0.1), {"type": "TutorialWaveSerialized"}]}]),
    ]
