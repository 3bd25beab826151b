using System.Net;
using GameServer;

namespace Server.Tests.World;

/// <summary>The registrations an address may make: a burst, a refill over the hour, and a bounded table.</summary>
public class RegistrationBudgetTests
{
    private static IPAddress Address(int i) => new(BitConverter.GetBytes(0x0A000000 | i));

    [Fact]
    public void A_table_full_of_addresses_that_just_registered_refuses_a_new_one_until_they_are_forgotten()
    {
        var budget = new RegistrationBudget(1);
        for (int i = 0; i < RegistrationBudget.MaxEntries; i++)
            Assert.True(budget.Take(Address(i), 0, out _));
        Assert.Equal(RegistrationBudget.MaxEntries, budget.Tracked);
        Assert.False(budget.Take(Address(RegistrationBudget.MaxEntries), 1000, out bool first));
        Assert.True(first);
        Assert.False(budget.Take(Address(0), 1000, out first));
        Assert.True(first);
        Assert.False(budget.Take(Address(0), 2000, out first));
        Assert.False(first);

        // An hour on every bucket is full again: the table forgets them, and the new address registers.
        Assert.True(budget.Take(Address(RegistrationBudget.MaxEntries), 3_600_000, out _));
        Assert.Equal(1, budget.Tracked);
    }
}
