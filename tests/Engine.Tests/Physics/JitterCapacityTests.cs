namespace Drovik.Tests.Physics;

public class JitterCapacityTests
{
    /// <summary>
    /// The contact collections are sized through Jitter2's private fields; a Jitter2 that renames one
    /// would let a pack of cars allocate on their first touches again without anything failing.
    /// </summary>
    [Fact]
    public void ThisJitter2_HasEveryPrivateCollectionThatIsSized()
    {
        Assert.True(JitterCapacity.FindsEveryField, "a Jitter2 field sized at world or body creation was not found: check JitterCapacity against this Jitter2");
    }
}
