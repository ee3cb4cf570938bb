// Tests run side by side: each runtime is current on its own thread and keeps its own store folder.
