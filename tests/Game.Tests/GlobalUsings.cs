// The shared fixtures are used by almost every test file.
global using Game.Tests.Support;
