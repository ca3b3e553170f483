namespace Handhold.Engine.Content;

/// <summary>
/// A component whose scene data has rules beyond "required". Once a file's fields are all set, the loader asks
/// every such component it placed and reports each answer as a content problem at the JSON path of the member
/// named, in the file that last set it (or where the component was placed, when nothing set it).
/// </summary>
public interface ISceneDataCheck
{
    /// <summary>Each rule the scene data breaks: the member at fault and what was expected. Nothing when all is well.</summary>
    IEnumerable<(string Member, string Problem)> CheckSceneData();
}
