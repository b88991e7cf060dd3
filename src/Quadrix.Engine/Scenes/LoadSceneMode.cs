namespace Quadrix.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads survive) and loads the new one.</summary>
    Single,

    /// <summary>Adds the new scene beside those loaded.</summary>
    Additive,
}
