using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brickhaven.Content;
using Brickhaven.Engine;
using Brickhaven.Engine.Hosting;
using Brickhaven.Engine.Rendering;
using Brickhaven.Engine.Services;

namespace Brickhaven.App;

/// <summary>The parsed command line.</summary>
public sealed class LaunchArgs
{
    public string? Scene, Screenshot, DataDir, Bot;
    public int? Mode, Level;
    public bool Headless, Stats, Help, ListBots;
    public int Frames;
    public float? FixedDt;
    public int Seed = 12345;

    public static LaunchArgs Parse(string[] args)
    {
        var a = new LaunchArgs();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int NextInt()
            {
                string flag = args[i], v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"{flag} needs a whole number, got '{v}'");
            }
            switch (args[i])
            {
                case "--scene": a.Scene = Next(); break;
                case "--mode": a.Mode = NextInt(); break;
                case "--level": a.Level = NextInt(); break;
                case "--headless": a.Headless = true; break;
                case "--frames":
                    a.Frames = NextInt();
                    if (a.Frames < 1) throw new ArgumentException("--frames needs a positive number");
                    break;
                case "--fixed-dt":
                {
                    string v = Next();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f > 0f) || f > 1f)
                        throw new ArgumentException($"--fixed-dt needs seconds between 0 and 1, got '{v}'");
                    a.FixedDt = f;
                    break;
                }
                case "--screenshot": a.Screenshot = Next(); break;
                case "--data-dir": a.DataDir = Next(); break;
                case "--stats": a.Stats = true; break;
                case "--bot": a.Bot = Next(); break;
                case "--list-bots": a.ListBots = true; break;
                case "--seed": a.Seed = NextInt(); break;
                case "--help": case "-h": a.Help = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return a;
    }
}
