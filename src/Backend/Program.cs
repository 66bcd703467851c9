using Backend;

var app = BackendApp.Create(args);
await app.RunAsync();
