/*
 * Loads the bullet, rocket and torpedo template of each side and reads the layer mask of its hit
 * component. The mask must name the other side's layer and nothing else.
 */
using Engine;
using Game.Game.Scripts.Projectile;
using Quarn.EcsScene;

namespace Skylance.Tests.Content;

/// <summary>Each side's unit projectiles hit the other side only, whatever template they are made from.</summary>
public class TeamFightProjectileTests : GameTest
{
    [Theory]
    [InlineData("Player", "Enemy")]
    [InlineData("Enemy", "Player")]
    public void A_sides_projectiles_hit_only_the_other_side(string side, string other)
    {
        foreach (var kind in new[] { "Bullet", "Rocket", "Torpedo" })
        {
            var path = $"Templates/TeamFight/Projectiles/{side}Unit{kind}";
            var template = Resources.Load<GameObject>(path);
            Assert.True(template, $"{path} is missing");
            var hit = template!.GetComponent<ProjectileDamageOnHitSerialized>();
            Assert.True(hit is not null, $"{path} has no ProjectileDamageOnHitSerialized");
            // A mask holds one bit per layer: if the layer's index were 8, the mask would have to
            // be exactly 1 << 8 = 256, and an additional bit fails.
            Assert.Equal(1 << LayerMask.NameToLayer(other), hit!.component.hitLayer.value);
        }
    }
}
