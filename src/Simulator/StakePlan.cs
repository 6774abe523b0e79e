using Bandeiras.Game.Board.Rules;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Simulator;

/// <summary>The stakes a simulated player places: the same nine slots every round, or fresh random ones.</summary>
public sealed class StakePlan
{
    private readonly int[] _deals;

    private StakePlan(int[] deals, bool isRandom, string text)
    {
        _deals = deals;
        IsRandom = isRandom;
        Text = text;
    }

    /// <summary>Fresh stakes of 0 … 30 on each flag every round, at least one of them non-zero.</summary>
    public bool IsRandom { get; }

    /// <summary>The plan as it was written.</summary>
    public string Text { get; }

    /// <summary>The fixed stakes per slot (all zero for a random plan).</summary>
    public ReadOnlySpan<int> Deals => _deals;

    public static StakePlan Random() => new(new int[BoardDefaults.SlotCount], true, "random");

    public static StakePlan Fixed(ReadOnlySpan<int> deals, string text)
    {
        if (deals.Length != BoardDefaults.SlotCount) throw new ArgumentException("Nine stake slots expected.", nameof(deals));
        return new StakePlan(deals.ToArray(), false, text);
    }

    /// <summary>
    /// Reads "random", "N" + "x8" (N on each of the eight flags) or a list of flag:stake pairs such as
    /// "brasil:10,croacia:5" (flag names as in the game, any letter case). Stakes run 0 … 30, as on the board,
    /// and at least one must be above 0.
    /// </summary>
    public static bool TryParse(string text, out StakePlan? plan, out string? error)
    {
        plan = null;
        error = null;
        string wanted = text.Trim();
        if (wanted.Equals("random", StringComparison.OrdinalIgnoreCase))
        {
            plan = Random();
            return true;
        }

        var deals = new int[BoardDefaults.SlotCount];
        if (wanted.EndsWith("x8", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryStake(wanted[..^2], out int each, out error)) return false;
            for (int k = 0; k < (int)TileTypes.Special; k++) deals[k] = each;
        }
        else
        {
            foreach (string part in wanted.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = part.IndexOf(':');
                if (colon <= 0)
                {
                    error = $"aposta inválida \"{part}\": use bandeira:valor, Nx8 ou random";
                    return false;
                }
                string name = part[..colon].Trim();
                if (!Enum.TryParse(name, ignoreCase: true, out TileTypes type) || type == TileTypes.Special
                    || !Enum.IsDefined(type) || int.TryParse(name, out _))
                {
                    error = $"bandeira desconhecida \"{name}\"";
                    return false;
                }
                if (!TryStake(part[(colon + 1)..], out int stake, out error)) return false;
                deals[(int)type] = stake;
            }
        }

        int total = 0;
        foreach (int d in deals) total += d;
        if (total < 1)
        {
            error = "a aposta total precisa ser de pelo menos 1";
            return false;
        }
        plan = new StakePlan(deals, false, wanted);
        return true;
    }

    private static bool TryStake(string text, out int stake, out string? error)
    {
        error = null;
        if (!int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out stake)
            || stake > BoardDefaults.MaxDeals)
        {
            error = $"valor de aposta inválido \"{text}\": de 0 a {BoardDefaults.MaxDeals}";
            return false;
        }
        return true;
    }
}
