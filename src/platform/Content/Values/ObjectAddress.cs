using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Content;

/// <summary>What a field's value is made for: the fresh component being configured, and the copy it belongs to.</summary>
internal readonly record struct BuildScope(Component Owner, BlueprintContext Context);

/// <summary>
/// Where an object sits in the file that wrote it: the index of its root among the file's roots and
/// the child indexes below. Objects are found by position rather than by name, so two copies of a
/// template in one scene each see their own objects.
/// </summary>
internal sealed record ObjectAddress(int RootIndex, int[] ChildIndexes)
{
    /// <summary>How many parents up from this object its file root is.</summary>
    public int Depth => ChildIndexes.Length;

    /// <summary>The object at <paramref name="target"/>, seen from the component being configured, which sits at this address.</summary>
    public SceneObject? Locate(ObjectAddress target, BuildScope scope)
    {
        SceneObject? root = scope.Owner.Object;
        for (var i = 0; i < Depth && root is not null; i++) root = root.Parent;
        if (target.RootIndex != RootIndex)
        {
            // Only scene files have several roots, and a scene's copy holds all of them in file order.
            var roots = scope.Context.Roots;
            root = target.RootIndex < roots.Count ? roots[target.RootIndex] : null;
        }
        var current = root;
        foreach (var index in target.ChildIndexes)
        {
            if (current is null || index >= current.Transform.ChildCount) return null;
            current = current.Transform.GetChild(index).Object;
        }
        return current;
    }
}
