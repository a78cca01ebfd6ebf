using Holdout.Engine.Storage;

namespace Holdout.Game.Tests.Meta.Shop;

/// <summary>
/// Preferences that pass the first <c>writesLeft</c> changes to the real store and then stop the "process": the
/// next change throws, as if the game were killed between two writes.
/// </summary>
internal sealed class DyingPreferences(IPreferences inner, int writesLeft) : IPreferences
{
    public int GetInt(string key) => inner.GetInt(key);

    public float GetFloat(string key) => inner.GetFloat(key);

    public string GetString(string key) => inner.GetString(key);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Die();
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Die();
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Die();
        inner.SetString(key, value);
    }

    private void Die()
    {
        if (writesLeft-- <= 0)
        {
            throw new ProcessKilled();
        }
    }

    public sealed class ProcessKilled : Exception;
}
