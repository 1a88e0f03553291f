/*
 * Gives the scene a singleton whose Initialization has an empty body.
 */
using Quillmoss;

public class SafeAreaManager : SceneSingleton<SafeAreaManager>
{
    public void Initialization() { }
}
