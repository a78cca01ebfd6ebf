namespace Holdout.Kits.Weapons;

/// <summary>
/// Loaded bullets and the reserve they are loaded from. Loading a whole magazine drops the bullets still in
/// it; an infinite reserve is never drawn down by whole-magazine loads.
/// </summary>
public struct Magazine
{
    public int Size;
    public int Loaded;
    public int Reserve;
    public bool IsInfinite;

    public Magazine(int size, int loaded, int reserve, bool isInfinite)
    {
        Size = size;
        Loaded = loaded;
        Reserve = reserve;
        IsInfinite = isInfinite;
    }

    public readonly bool CanLoad => Reserve >= 1 && Loaded < Size;

    /// <summary>Fraction of the magazine that is loaded, 0 to 1.</summary>
    public readonly float LoadedFraction => Size <= 0 ? 0f : Math.Clamp(Loaded / (float)Size, 0f, 1f);

    /// <summary>Fills the magazine from the reserve; answers whether anything was loaded.</summary>
    public bool LoadWhole()
    {
        if (!CanLoad)
        {
            return false;
        }
        Loaded = Math.Min(Size, Reserve);
        if (!IsInfinite)
        {
            Reserve -= Loaded;
        }
        return true;
    }

    /// <summary>Loads one bullet; single loads always take from the reserve.</summary>
    public bool LoadOne()
    {
        if (!CanLoad)
        {
            return false;
        }
        Loaded++;
        Reserve--;
        return true;
    }

    public bool Spend()
    {
        if (Loaded <= 0)
        {
            return false;
        }
        Loaded--;
        return true;
    }
}
