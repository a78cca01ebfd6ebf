using Raylib_cs;

Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Holdout");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(28, 32, 40, 255));
    Raylib.DrawText("Holdout", 40, 40, 48, new Color(255, 140, 40, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
