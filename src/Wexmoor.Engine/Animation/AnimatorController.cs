namespace Wexmoor.Engine;

/// <summary>A graph of animation states; built in code.</summary>
public sealed class AnimatorController
{
    /// <summary>The stable hash of a state or trigger name (the same in every run).</summary>
    public static int Hash(string name)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
