/*
 * Runs three singleton policies through one scenario: two objects claim the same static slot in
 * turn, then the scene is changed. The claim happens in OnCreated, so it is done by the time
 * AddComponent returns.
 */
using Quenzo.Engine;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Engine;

[Collection("Scene")]
public sealed class SingletonTests : IDisposable
{
    readonly Player _player = new(new HeadlessBackend(64, 64), new FixedStepClock(30));

    public void Dispose() => _player.Dispose();

    sealed class Claimant : Component
    {
        public static Claimant? instance;
        public static SingletonPolicy policy;
        protected override void OnCreated() => Singleton.Claim(ref instance, this, policy);
    }

    [Theory]
    [InlineData(SingletonPolicy.LastWins, "second", false, false)]
    [InlineData(SingletonPolicy.KeepFirstDestroyDuplicates, "first", true, true)]
    [InlineData(SingletonPolicy.KeepFirst, "first", false, false)]
    public void Each_variant_keeps_the_expected_instance(SingletonPolicy policy, string winner, bool duplicateDestroyed, bool survivesSceneChange)
    {
        // Statics survive from one case to the next, so the slot is emptied and the policy set
        // before any claim.
        Claimant.instance = null;
        Claimant.policy = policy;
        var first = _player.world.CreateObject("first");
        first.AddComponent<Claimant>();
        var second = _player.world.CreateObject("second");
        second.AddComponent<Claimant>();

        Assert.Equal(winner, Claimant.instance!.name);
        Assert.Equal(duplicateDestroyed, second.isDestroyed);

        _player.world.LoadScene();
        // Only the policy that destroys duplicates is expected to carry the first object across
        // the scene change.
        Assert.Equal(survivesSceneChange, !first.isDestroyed);
    }
}
