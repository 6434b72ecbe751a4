/// <summary>What the stores hold after a restart: balances, tallies, the paid packs of the ledger, and what was damaged.</summary>
internal sealed record StoreState(
    int Coins,
    int Hearts,
    int Wins,
    int HeartsSpent,
    int PaidCoins,
    int PaidHearts,
    IReadOnlySet<int> LevelsSolved,
    int Unreadable,
    int Leftovers,
    string Problems);
