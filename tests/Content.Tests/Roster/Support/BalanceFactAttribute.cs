namespace Saurclash.Content.Tests.Roster.Support;

/// <summary>
/// A fact that runs only when SAURCLASH_BALANCE is set: the full balance matrix fights every ordered pairing,
/// too slow for every test run. Run it with <c>SAURCLASH_BALANCE=1 dotnet test --filter Category=Balance</c>.
/// </summary>
internal sealed class BalanceFactAttribute : FactAttribute
{
    public const string Variable = "SAURCLASH_BALANCE";

    public BalanceFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"balance matrix; set {Variable}=1 to run it";
        }
    }
}
