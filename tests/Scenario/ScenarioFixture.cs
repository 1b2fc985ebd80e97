using Busway.Platform.Host;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Scenario;

/// <summary>A two-scene game for scripts: a title label, buttons (one switched off) and a
/// behaviour with actions, and the program's entry point run in this process.</summary>
internal static class ScenarioFixture
{
    /// <summary>A behaviour with actions a script can call.</summary>
    public sealed class Counter : Behaviour
    {
        public void Add(int n)
        {
            PrefsStore.WriteInt("Count", PrefsStore.ReadInt("Count") + n);
            SceneObject.Find("Title")!.GetComponent<Label>()!.Text = "Count " + PrefsStore.ReadInt("Count");
        }

        public void Next() => SceneLoader.LoadAsync("Next");

        public void Boom() => throw new InvalidOperationException("the counter broke");

        protected override void OnFrame()
        {
            if (PlayerInput.WentDown(Key.Space)) Log.Info("space went down");
        }
    }

    public static SceneTable Table() => new SceneTable()
        .Add("Menu", s =>
        {
            s.Create("Title").AddComponent<Label>(l => l.Text = "Hello world");
            s.Create("Logic").AddComponent<Counter>();
            var ok = s.Create("Ok").AddComponent<Button>();
            ok.OnClick.AddListener(() => PrefsStore.WriteString("Clicked", "yes please"));
            var off = s.Create("Off");
            off.AddComponent<Button>();
            off.SetActive(false);
        })
        .Add("Next", s => s.Create("There"));

    /// <summary>Runs the program headless in the folder with the script (none when empty) and
    /// further options; its exit status and what it wrote.</summary>
    public static (int Exit, string Out, string Err) Run(TempFolder dir, string script, params string[] more)
    {
        var file = dir.File("test.scenario");
        File.WriteAllText(file, script, new System.Text.UTF8Encoding(false));
        var args = new List<string> { "--headless", "--data-dir", dir.Path };
        if (script.Length > 0) args.AddRange(new[] { "--script", file });
        args.AddRange(more);
        return RunProgram(args.ToArray());
    }

    /// <summary>Runs the program's entry point in this process with exactly these arguments.</summary>
    public static (int Exit, string Out, string Err) RunProgram(params string[] args)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        int exit;
        using (ProgramConsole.Redirect(o, e)) exit = GameRunner.Main(args, Table(), null, null);
        return (exit, o.ToString(), e.ToString());
    }
}
