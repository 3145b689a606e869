/*
 * Uses reflection to find the static events and the Instance or Current properties of the engine
 * and game assemblies, so new ones are tested without editing this class. Names lists them as
 * "Type.Member" texts for the theories, and Member turns each text back into the reflected member.
 * Static calls that such a search cannot recognise are listed by hand in changes. Every test but
 * the last first asserts that no engine is current, so an engine left running elsewhere shows up
 * as that failure. The last one creates and disposes its own engines.
 */
using System.Linq.Expressions;
using System.Reflection;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Services.Haptics;
using Corvane.Tweening;
using Delvora.Core;
using Delvora.Towns;
using Delvora.UI;

namespace Delvora.Tests.Core;

/// <summary>
/// Every static event and Instance/Current slot of the engine and the game keeps one rule when no engine is
/// current: subscribing throws and says why, unsubscribing does nothing, a nullable slot reads null.
/// </summary>
public sealed class StaticFrontDoorTests
{
    /// <summary>
    /// Non-public members are searched too, and each member is listed only under the type that
    /// declares it.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// One known type from each assembly is enough to reach the rest of its types.
    /// </summary>
    private static readonly Assembly[] assemblies = [typeof(GameEngine).Assembly, typeof(GameManager).Assembly];

    /// <summary>
    /// Events whose add accessor is not public are left out.
    /// </summary>
    public static TheoryData<string> StaticEvents => Names(type => type.GetEvents(Statics).Where(e => e.AddMethod?.IsPublic == true).Select(e => e.Name));

    /// <summary>
    /// The nullable annotation of the property decides which rule it must follow. Changing the
    /// annotation moves the property from this list to RequiredServices, where it is expected to
    /// throw instead of reading null.
    /// </summary>
    public static TheoryData<string> NullableSlots => Names(type => Slots(type).Where(IsNullable).Select(p => p.Name));

    public static TheoryData<string> RequiredServices => Names(type => Slots(type).Where(p => !IsNullable(p)).Select(p => p.Name));

    [Theory]
    [MemberData(nameof(StaticEvents))]
    public void With_no_engine_subscribing_to_a_static_event_throws_clearly_and_unsubscribing_does_nothing(string name)
    {
        var staticEvent = Member(name, (type, member) => type.GetEvent(member, Statics))!;
        var handler = NoOp(staticEvent.EventHandlerType!);
        Assert.Null(GameEngine.Current);

        // A call through reflection wraps the exception, so the real error has to be taken from
        // InnerException.
        var thrown = Assert.Throws<TargetInvocationException>(() => staticEvent.AddMethod!.Invoke(null, [handler]));
        var error = Assert.IsType<InvalidOperationException>(thrown.InnerException);
        Assert.Contains("needs a running engine", error.Message);

        // There is nothing to assert afterwards: an exception from the remove accessor would fail
        // the test.
        staticEvent.RemoveMethod!.Invoke(null, [handler]);
    }

    [Theory]
    [MemberData(nameof(NullableSlots))]
    public void With_no_engine_an_instance_slot_reads_null(string name)
    {
        var slot = Member(name, (type, member) => type.GetProperty(member, Statics))!;
        Assert.Null(GameEngine.Current);

        Assert.Null(slot.GetValue(null));
    }

    [Theory]
    [MemberData(nameof(RequiredServices))]
    public void With_no_engine_a_slot_that_always_has_a_value_throws_clearly(string name)
    {
        var slot = Member(name, (type, member) => type.GetProperty(member, Statics))!;
        Assert.Null(GameEngine.Current);

        var thrown = Assert.Throws<TargetInvocationException>(() => slot.GetValue(null));
        var error = Assert.IsType<InvalidOperationException>(thrown.InnerException);
        Assert.Contains("needs a running engine", error.Message);
    }

    /// <summary>
    /// The theory passes only the key, which then serves as a readable case name, and the test
    /// looks the action up by it.
    /// </summary>
    private static readonly Dictionary<string, Action> changes = new()
    {
        ["a haptic pulse"] = () => Haptics.Play(HapticPattern.Success),
        ["the haptics switch"] = () => Haptics.HapticsEnabled = false,
        ["holding the money counters"] = () => CoinsDisplay.DelayUpdateFor(1f),
        ["the money counters' hold"] = () => CoinsDisplay.DelayUpdateUntill = 5f,
        ["a sale for the payback hint"] = () => EarningHistory.RecordSale(10),
        ["the town portal tutorial"] = TownPortal.ShowTutorial,
        ["a pop-up template"] = () => PopUpManager.RegisterTemplate("any", _ => null!),
    };

    public static TheoryData<string> Changes => new(changes.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void With_no_engine_a_change_or_a_raise_through_a_static_throws_clearly_rather_than_being_dropped(string change)
    {
        Assert.Null(GameEngine.Current);

        // The action is called directly, so the exception arrives without the reflection wrapper.
        var error = Assert.Throws<InvalidOperationException>(changes[change]);
        Assert.Contains("needs a running engine", error.Message);
    }

    [Fact]
    public void With_no_engine_reads_and_teardown_through_a_static_answer_without_throwing()
    {
        Assert.Null(GameEngine.Current);

        Assert.True(Haptics.HapticsEnabled);
        Assert.Equal(float.MinValue, CoinsDisplay.DelayUpdateUntill);
        Assert.False(ViewManager.Show("any"));
        Assert.Null(PopUpManager.Create("any"));
        Assert.Equal(0, Tweens.KillTweens(new object()));
        // It returns nothing to compare, so not throwing is the whole check.
        Tweens.KillAll();
    }

    /// <summary>
    /// The first engine is disposed before the second starts. Its own event must reach the
    /// listener, and the second engine's must not: a count of 0 would mean the subscription was
    /// lost, and 2 that it leaked into the next engine.
    /// </summary>
    [Fact]
    public void With_an_engine_a_subscription_is_kept_by_that_engine_alone()
    {
        int heard = 0;
        Action listener = () => heard++;
        using (var first = new GameEngine())
        {
            TravelHomeButton.ClickHomeButton += listener;
            first.Services.Get<ScreenEventsState>().ClickHomeButton?.Invoke();
        }
        using (var second = new GameEngine()) second.Services.Get<ScreenEventsState>().ClickHomeButton?.Invoke();

        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Value types are left out because the rule is about reading null. A property without a getter
    /// or with index parameters cannot be read by a plain GetValue(null).
    /// </summary>
    private static IEnumerable<PropertyInfo> Slots(Type type) =>
        type.GetProperties(Statics).Where(p => p.Name is "Instance" or "Current" && !p.PropertyType.IsValueType && p.GetMethod is not null && p.GetIndexParameters().Length == 0);

    /// <summary>
    /// Whether a reference type is nullable is not part of its runtime Type, so the annotation has
    /// to be read from the property's metadata.
    /// </summary>
    private static bool IsNullable(PropertyInfo property) => new NullabilityInfoContext().Create(property).ReadState == NullabilityState.Nullable;

    private static TheoryData<string> Names(Func<Type, IEnumerable<string>> members)
    {
        var data = new TheoryData<string>();
        // Open generic types are skipped because their static members cannot be invoked without
        // type arguments. Ordinal sorting keeps the order of types the same on every machine.
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsGenericTypeDefinition).OrderBy(t => t.FullName, StringComparer.Ordinal))
            foreach (var member in members(type)) data.Add($"{type.FullName}.{member}");
        return data;
    }

    private static T Member<T>(string name, Func<Type, string, T> find)
    {
        // Splits at the last dot, since namespaces contain dots too. A nested type is joined with
        // a plus sign in FullName, so it stays whole on the left side.
        int dot = name.LastIndexOf('.');
        // GetType returns null when an assembly lacks the type, so the next assembly is tried.
        var type = assemblies.Select(a => a.GetType(name[..dot])).First(t => t is not null)!;
        return find(type, name[(dot + 1)..]);
    }

    /// <summary>
    /// Builds a handler of exactly the given delegate type, because an event accepts no other. The
    /// body is empty, or returns the default value when the delegate returns something: a delegate
    /// returning bool gets a handler that returns false.
    /// </summary>
    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(delegateType, body, parameters).Compile();
    }
}
