using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The runner behind a contact with a collider tagged "Player".</summary>
public static class RunnerContact
{
    public static PlayerController Of(Collider other)
    {
        var runner = other.GetComponent<PlayerController>();
        return runner != null ? runner! : throw new InvalidOperationException($"'{other.Name}' is tagged {StringUtility.TagPlayer} but has no PlayerController.");
    }
}
