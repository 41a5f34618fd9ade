namespace Velvetine.Simulation;

/// <summary>
/// Money in whole dollars. The career owns one; build mode spends and refunds through the same wallet
/// once a career is loaded.
/// </summary>
public sealed class Wallet
{
    public Wallet(int balance)
    {
        Balance = balance;
    }

    public int Balance { get; private set; }

    public bool CanAfford(int cost) => Balance >= cost;

    /// <summary>Pays the cost when the balance covers it; a negative cost is refused, a cost of 0 succeeds.</summary>
    public bool TrySpend(int cost)
    {
        if (cost < 0 || cost > Balance)
        {
            return false;
        }

        Balance -= cost;
        return true;
    }

    /// <summary>Adds a positive amount; 0 and negative amounts are ignored.</summary>
    public void Refund(int amount)
    {
        if (amount > 0)
        {
            Balance = (int)Math.Min(int.MaxValue, (long)Balance + amount);
        }
    }

    /// <summary>Sets the balance as given, unchecked: the career's money setter clamps before it calls this.</summary>
    public void SetBalance(int balance)
    {
        Balance = balance;
    }
}
