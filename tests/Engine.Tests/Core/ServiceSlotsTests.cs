/*
 * Checks that ServiceSlots takes a type for a set when it has a required member of reference type,
 * inherited ones included, and that an unfilled slot is reported by its path.
 */
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public class ServiceSlotsTests
{
    private sealed class Service;

    private record Set
    {
        public required Service Slot { get; init; }
    }

    // Inherits its slots, declares none of its own.
    private sealed record DerivedSet : Set;

    private sealed class PlainService
    {
        /// <summary>
        /// A reference but not required, so the type is no set; TunedService fails the other way,
        /// with a required int.
        /// </summary>
        public Service? Helper { get; init; }
    }

    private sealed class TunedService
    {
        public required int Volume { get; init; }
    }

    [Theory]
    [InlineData(typeof(Set), true)]
    [InlineData(typeof(DerivedSet), true)]
    [InlineData(typeof(PlainService), false)]
    [InlineData(typeof(TunedService), false)]
    [InlineData(typeof(string), false)]
    public void ASetIsATypeWithARequiredReferenceMember(Type type, bool isSet) => Assert.Equal(isSet, ServiceSlots.IsSet(type));

    [Fact]
    public void AnEmptySlotOfAnInheritedSetIsNamed()
    {
        // null! satisfies the compiler while leaving the slot empty, so the check must find it at
        // run time, one level below the root.
        var e = Assert.Throws<InvalidOperationException>(() => ServiceSlots.RequireFilled(new { Inner = new DerivedSet { Slot = null! } }, "Root"));
        Assert.Contains("Root.Inner.Slot", e.Message);
    }
}
