namespace Holdout.Kits.Networking;

/// <summary>The animator parameters a <see cref="NetworkAnimatorSync"/> reads on the owner and sets on the copies.</summary>
public interface IAnimatorParameters
{
    int GetInteger(string name);

    void SetInteger(string name, int value);

    float GetFloat(string name);

    void SetFloat(string name, float value);

    bool GetBool(string name);

    void SetBool(string name, bool value);
}
