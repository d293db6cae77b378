using Engine.SceneGraph;

namespace Game.Frame;

/// <summary>Finds the components that live on a named root object for the whole run.</summary>
internal static class SceneSingleton
{
    public static T Find<T>(string objectName) where T : Component =>
        Scene.Current.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException(
            $"No {typeof(T).Name} on a scene object named \"{objectName}\"; create it with " +
            $"new GameObject(\"{objectName}\").AddComponent<{typeof(T).Name}>() before calling {typeof(T).Name}.GetInstance().");

    /// <summary>Whether a cached instance still belongs to the running scene (tests build a fresh scene each time).</summary>
    public static bool IsLive(Component? instance) =>
        instance is not null && !instance.gameObject.IsDestroyed && instance.gameObject.Scene == Scene.Current;
}
