using Cellblock.Content.Blocks;

namespace Cellblock.Content.Tests.Blocks;

public class EnemyKindTests
{
    // range, reach, spread scale: the cone at the range is as wide as an unscoped gun's at the reach; never wider than the gun.
    [Theory]
    [InlineData(40f, 10f, 0.25f)]
    [InlineData(175f, 40f, 40f / 175f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(4f, 10f, 1f)]
    [InlineData(0f, 10f, 1f)]
    public void A_scope_holds_the_spread_in_by_the_range_it_is_set_for_and_never_widens_a_gun(float range, float reach, float scale)
    {
        Assert.Equal(scale, EnemyKind.Scope(range, reach), 5);
    }
}
