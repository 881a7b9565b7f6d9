using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Content;

/// <summary>The floating score texts shown where a clearing piece was dropped.</summary>
public static class TextEffects
{
    public const string PlusScoreLabel = "Prefabs/Effects/plenkar/TextMesh_PlusScoreLabel";
    public const string PlusScoreLabelMini = "Prefabs/Effects/plenkar/TextMesh_PlusScoreLabel_Mini";

    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register(PlusScoreLabel, new Prefab("TextMesh_PlusScoreLabel", root => Build(root, 1.1f)));
        runtime.Resources.Register(PlusScoreLabelMini, new Prefab("TextMesh_PlusScoreLabel_Mini", root => Build(root, 0.6f)));
    }

    private static void Build(GameObject root, float size)
    {
        var text = root.AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Color = Color.FromHex("#F2D84A");
        text.OutlineColor = Color.FromHex("#2A2F5B");
        text.SortingOrder = 100;
    }
}
