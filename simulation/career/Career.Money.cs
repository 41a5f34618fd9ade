namespace Velvetine.Simulation;

/// <summary>The career's money and counters.</summary>
public sealed partial class Career
{
    /// <summary>
    /// The wallet balance. Writing stores max(0, value) and copies it into the save record: every charge of
    /// the career goes through here, so no charge takes the wallet below 0.
    /// </summary>
    public int Money
    {
        get => Wallet.Balance;
        set
        {
            Wallet.SetBalance(Math.Max(0, value));
            Data.money = Wallet.Balance;
        }
    }

    public double Reputation => Data.reputation;

    /// <summary>The number of the coming night, 1 for a new career.</summary>
    public int Night => Data.night;

    /// <summary>Drinks in stock.</summary>
    public int Stock => Data.stock;

    /// <summary>The last night of the history, or null before the first.</summary>
    public NightRecord? LastNight => Data.history is { Count: > 0 } history ? history[^1] : null;

    /// <summary>Copies the wallet into the save record (build mode spends without the career knowing).</summary>
    public void CaptureMoney()
    {
        Data.money = Wallet.Balance;
    }

    /// <summary>Brings the save record up to date right before it is written.</summary>
    public void PrepareForSave()
    {
        CaptureMoney();
        Data.MirrorHouse();
    }
}
