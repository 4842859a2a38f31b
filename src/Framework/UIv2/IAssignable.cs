namespace Quorvik.UIv2;

/// <summary>Marks a view whose widgets are assigned to it by the interface generator.</summary>
public interface IAssignable
{
}
