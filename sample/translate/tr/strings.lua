return { greeting = "İndirme sunucusundan taze: bu gece gökyüzü açık." }
