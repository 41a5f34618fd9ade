namespace Velvetine.Engine;

/// <summary>A Java object held through the Android bridge; disposing it releases the Java reference.</summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Calls a Java method that returns an object; none for a null result.</summary>
    IJavaObject? CallObject(string method, params object?[] args);

    /// <summary>Calls a Java method and drops its result.</summary>
    void Call(string method, params object?[] args);
}

/// <summary>
/// The way into Java on Android: static fields of Java classes and tasks run on the Android interface thread.
/// Only an Android player installs one (<see cref="ApplicationInfo.Java"/>); everywhere else there is none, so
/// the services behind it report themselves absent.
/// </summary>
public interface IJavaBridge
{
    /// <summary>A static object field of a Java class, none when it is null.</summary>
    IJavaObject? GetStatic(string className, string field);

    /// <summary>Posts a task to the activity's interface thread (Android's <c>runOnUiThread</c>).</summary>
    void RunOnUiThread(IJavaObject activity, Action task);
}

/// <summary>Names the game relies on in the engine's Android player.</summary>
public static class JavaBridge
{
    /// <summary>The engine's Android player class.</summary>
    public const string PlayerClass = "com.quorbel.velvetine.GamePlayer";

    /// <summary>Its static field holding the running activity.</summary>
    public const string CurrentActivity = "currentActivity";
}
