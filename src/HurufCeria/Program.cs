using HurufCeria.Engine.Headless;
using HurufCeria.Screens;

var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { EchoLog = true }).Launch();
host.Advance(5);
