using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;

namespace Ninefold.Content;

/// <summary>The floating score texts shown where a clearing piece was dropped.</summary>
public static class TextEffects
{
    public const string PlusScoreLabel = "Prefabs/Effects/plenkar/TextMesh_PlusScoreLabel";
    public const string PlusScoreLabelMini = "Prefabs/Effects/plenkar/TextMesh_PlusScoreLabel_Mini";

    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register(PlusScoreLabel, new Prefab("TextMesh_PlusScoreLabel", root => Build(root, 1.1f, "ef_score_plus_label", 0.5f)));
        runtime.Resources.Register(PlusScoreLabelMini, new Prefab("TextMesh_PlusScoreLabel_Mini", root => Build(root, 1.1f, "ef_score_plus_label_mini", 0.2f)));
    }

    /// <summary>A text that pops from a small scale, rises two units and fades (its effect row does the motion).</summary>
    private static void Build(GameObject root, float size, string row, float startScale)
    {
        root.Transform.LocalScale = new System.Numerics.Vector3(startScale);
        root.AddComponent<CustomSpriteAnimation>().type = row;
        var text = root.AddComponent<TextMesh>();
        text.CharacterSize = size;
        text.Color = Color.FromHex("#F2D84A");
        text.OutlineColor = Color.FromHex("#2A2F5B");
        text.SortingOrder = 100;
    }
}
