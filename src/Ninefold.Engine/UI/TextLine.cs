namespace Ninefold.Engine.UI;

/// <summary>One line of laid-out text: a range of the string and its width in ems.</summary>
internal struct TextLine
{
    public int Start;
    public int End;
    public float WidthEm;
}
