/*
 * Drives one UI control on its fifth Update, picked by the DEMO environment variable: it focuses
 * an input field and selects its text, opens a dropdown, or switches on the Account toggle.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.UI;
namespace BikeDuel.App;
internal sealed class TmpDemo : Behaviour
{
    private int frames;
    protected override void Update()
    {
        frames++;
        var mode = System.Environment.GetEnvironmentVariable("DEMO") ?? "";
        if (frames == 5)
        {
            var fields = EngineObject.FindObjectsByType<InputField>();
            if (mode == "field") { fields[0].Focus(); fields[0].SelectAll(); }
            if (mode == "dropdown") EngineObject.FindFirstObjectByType<Dropdown>()!.Show();
            if (mode == "tab") { var t = EngineObject.FindObjectsByType<Toggle>().First(x => x.Name == "Account"); t.IsOn = true; }
        }
    }
}
