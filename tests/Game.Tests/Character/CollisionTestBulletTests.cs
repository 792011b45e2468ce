/*
 * Steps a manually clocked loop past the bullet's lifetime and resets the process-wide statics in
 * a finally block, so that a failed assertion does not skip the reset.
 */
using Engine;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Character;

[Collection(ProcessWideStateCollection.Name)]
public sealed class CollisionTestBulletTests
{
    [Fact]
    public void A_test_bullet_lives_five_seconds_of_game_time()
    {
        var statics = new StaticStateGuard();
        try
        {
            var loop = Application.Reset(new ManualClock());
            loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
            var bullet = new SceneObject("CollisionTestBullet");
            bullet.AddComponent<CollisionTestBullet>();
            // 48 × 0.1 = 4.8 s, just short of five; the 4 frames below reach 5.2 s.
            loop.RunFrames(48, 0.1);
            Assert.True(bullet.IsAlive);
            loop.RunFrames(4, 0.1);
            Assert.False(bullet.IsAlive);
        }
        finally
        {
            statics.ResetAndVerify();
        }
    }
}
