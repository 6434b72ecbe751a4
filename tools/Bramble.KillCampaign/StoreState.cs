/// <summary>What the stores hold after a restart: balances, tallies, the paid orders still in the ledger, and what was damaged.</summary>
internal sealed record StoreState(
    int Coins,
    int Hearts,
    int Wins,
    int HeartsSpent,
    IReadOnlyList<(int Number, int PayId)> PaidOrders,
    IReadOnlySet<int> LevelsSolved,
    int Unreadable,
    int Leftovers,
    string Problems);
