using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;
using Quarn.UI;

namespace Game.PlayerBoosters.Scripts;

/// <summary>
/// The button rule every booster kind shares: a click on a free booster claims it at once, a click on a paid one
/// claims it when its rewarded ad was watched. A claim applies the kind's effect, places the kind's muzzle effects,
/// closes the booster popup and ends the booster task when it still runs.
/// </summary>
public abstract class BoosterKindSystem<TKind> : SystemBase where TKind : struct, IComponent, IBoosterKind
{
    readonly Filter.Iterator<BoosterComp, TKind> button;
    readonly Filter.Iterator<TKind> placeEffect;
    readonly Filter.IteratorWithEntity<BoosterComp, TKind> check;

    static readonly Filter.Iterator<PopupComp> close = static (ref PopupComp popup) => popup.closePopup = true;

    protected BoosterKindSystem()
    {
        button = Button;
        placeEffect = PlaceEffect;
        check = Check;
    }

    /// <summary>The ad placement reported for this booster's rewarded ad.</summary>
    public abstract string Placement { get; }

    /// <summary>Every frame, also while the popup pauses the level.</summary>
    public void Update() => Q().For(button);

    /// <summary>Refuses, with a log line, multipliers that are not above 0 and effects that have no first child to scale.</summary>
    public void CheckBoosters() => Q().For(check);

    /// <summary>Takes the booster with the multiplier it had when it was clicked.</summary>
    public void ClaimBooster(float multiplier)
    {
        Apply(multiplier);
        Q().For(placeEffect);
        Q().Include<BoosterPopupComp>().For(close);
        BoosterSystem.EndTaskIfRunning(Get<GameStartScheduleSystem>().scheduler);
    }

    /// <summary>What this kind changes in the level.</summary>
    protected abstract void Apply(float multiplier);

    /// <summary>The active weapon: the single entity the player controls.</summary>
    protected Filter ActiveWeapon() => Q().Include<PlayerActiveWeaponComp>();

    void Button(ref BoosterComp booster, ref TKind kind)
    {
        if (booster.buttonMono is null || !booster.buttonMono || !booster.buttonMono.clicked) return;
        var multiplier = kind.Multiplier;
        if (booster.isFree)
        {
            ClaimBooster(multiplier);
            return;
        }
        var result = ShowRewarded(watched =>
        {
            if (watched) ClaimBooster(multiplier);
        });
        Events.Rewarded(result, Placement);
    }

    void Check(Entity entity, ref BoosterComp _, ref TKind kind)
    {
        var objectName = entity.HasComponent<GameObjectEntityComp>() ? entity.GetGameObject().name : entity.ToString();
        kind.Multiplier = BoosterCheck.Multiplier(kind.Multiplier, GetType().Name, objectName);
        kind.Effect = BoosterCheck.Effect(kind.Effect, GetType().Name, objectName);
    }

    void PlaceEffect(ref TKind kind)
    {
        if (kind.Effect is { } effect && effect) WeaponPartsEffects.StackOnMuzzles(world, effect);
    }

    ShowAdResult ShowRewarded(Action<bool> answered) => GameAds.ShowRewarded($"[{GetType().Name}] ", answered, "the booster's rewarded ad");
}
