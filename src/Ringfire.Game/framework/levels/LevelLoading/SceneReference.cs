namespace Fen.Utility;

/// <summary>A scene by its build path, such as "Scenes/Level1.scene".</summary>
public class SceneReference
{
    public string scenePath = "";

    public SceneReference() { }
    public SceneReference(string path) { scenePath = path; }

    public string ScenePath { get => scenePath; set => scenePath = value; }

    public static implicit operator string(SceneReference reference) => reference.scenePath;

    public override string ToString() => scenePath;
}
