/*
 * Checks the factory's three ways of handing out services, and the filter that services use to
 * accept a model. Create and CreateSingle build new instances from the listed types and offer them
 * to a predicate, while Get searches only the objects kept earlier. The predicates usually call
 * Filter, so choosing a service also gives it its model.
 */
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Tests.Shared.Framework;

public class FactoryTests
{
    [Fact]
    public void EmptyTypeList_CreateReturnsEmpty_AndCreateSingleReturnsNull()
    {
        var factory = new ListedFactory();

        Assert.Empty(factory.Create<Service>(_ => true));
        Assert.Null(factory.CreateSingle<Service>(_ => true));
    }

    [Theory]
    [InlineData("text", typeof(TextService))]
    [InlineData(42, typeof(AnyService))]
    public void CreateSingle_FirstListedTypeThatAcceptsWins_HoldingTheModel(object model, Type winner)
    {
        // The order of the list decides: the text service is asked first and takes "text", but it
        // refuses 42, which then falls to the next type.
        var factory = new ListedFactory(typeof(TextService), typeof(AnyService));

        var service = factory.CreateSingle<Service>(s => s.Filter(model));

        Assert.IsType(winner, service);
        service!.Execute();
        var executed = service is TextService text ? text.Executed.Cast<object>() : ((AnyService)service).Executed;
        Assert.Equal([model], executed);
    }

    [Fact]
    public void Create_KeepsEveryAcceptedFreshInstanceInListOrder_AndOffersOnlyTheRequestedKind()
    {
        // List<int> is in the list to show that a type of another kind is passed over before the
        // predicate sees it. TextService is listed twice to show that each entry gets its own
        // instance.
        var factory = new ListedFactory(typeof(AnyService), typeof(List<int>), typeof(TextService), typeof(TextService));
        var offered = new List<Type>();

        var first = factory.Create<Service>(s =>
        {
            offered.Add(s.GetType());
            return s.Filter(7);
        });
        var second = factory.Create<Service>(s => s.Filter("x"));

        // The text services were offered 7 and refused it, so they count as offered but are absent
        // from the first result.
        Assert.Equal([typeof(AnyService), typeof(TextService), typeof(TextService)], offered);
        Assert.IsType<AnyService>(Assert.Single(first));
        Assert.Equal([typeof(AnyService), typeof(TextService), typeof(TextService)], second.Select(s => s.GetType()));
        Assert.NotSame(second[1], second[2]);
        // A second call builds again and does not reuse what the first one returned.
        Assert.NotSame(first[0], second[0]);
    }

    [Fact]
    public void Get_ReturnsKeptServicesOfTheKindThatThePredicateAccepts_InOrder()
    {
        var factory = new ListedFactory();
        var a = new TextService();
        var b = new TextService();
        factory.Keep(new AnyService());
        factory.Keep(a);
        factory.Keep("not a service");
        factory.Keep(b);

        Assert.Equal([a, b], factory.Get<TextService>(_ => true));
        Assert.Equal([b], factory.Get<TextService>(s => s == b));
        // Listing a type is not enough for Get: nothing was kept in this factory, so it finds
        // nothing.
        Assert.Empty(new ListedFactory(typeof(TextService)).Get<Service>(_ => true));
    }

    [Fact]
    public void Service_FilterWithAForeignModel_RefusesAndKeepsTheStoredModel()
    {
        var service = new TextService();
        Assert.True(service.Filter("first"));

        // A model of the wrong type and a null are both refused without touching the stored one,
        // so Execute still runs with "first".
        Assert.False(service.Filter(12));
        Assert.False(service.Filter(null!));

        service.Execute();
        Assert.Equal(["first"], service.Executed);
    }
}
